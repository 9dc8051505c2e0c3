namespace BreloPlugin;

/// <summary>Download progress as a whole percentage.</summary>
public delegate void DownloadProgressEventListener(int progress);
