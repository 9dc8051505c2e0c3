namespace Pindle.Engine;

public enum NativeDialogKind
{
    /// <summary>Title, message and buttons; reports the tapped button's title.</summary>
    Alert,
    /// <summary>Links to the terms and the privacy policy; reports "1" for Accept and "0" for Decline.</summary>
    Consent,
    /// <summary>A message and an arithmetic question with a digit field; reports the typed digits, or "" when cancelled.</summary>
    Parental,
}
