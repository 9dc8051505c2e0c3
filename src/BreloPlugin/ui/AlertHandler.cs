namespace BreloPlugin.UI;

/// <summary>Receives a dialog's answer: the tapped button's title, or a decimal status.</summary>
public delegate void AlertHandler(string result);
