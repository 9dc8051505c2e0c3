/*
 * Passes the command line to DesktopHost.Run and returns its exit code.
 */
using Pindle.Desktop;

return DesktopHost.Run(args);
