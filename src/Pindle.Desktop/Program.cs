using Pindle.Desktop;
using Pindle.Desktop.Demo;

return DesktopHost.Run(args, new DemoScenes());
