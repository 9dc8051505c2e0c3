namespace BreloPlugin.UI;

/// <summary>Receives whether a grown-up passed the question.</summary>
public delegate void ParentalHandler(bool granted);
