namespace Pindle.Engine;

/// <summary>What a piece of a drawn native dialog is, and so what a tap on it does.</summary>
public enum DialogElementKind
{
    /// <summary>Words only: a title, a message or a parental question.</summary>
    Text,
    /// <summary>One of a consent dialog's links, opened with the system.</summary>
    Link,
    /// <summary>Answers the dialog with its title.</summary>
    Button,
    /// <summary>Types its digit into a parental dialog's field.</summary>
    DigitKey,
    /// <summary>Takes the last digit out of a parental dialog's field.</summary>
    DeleteKey,
    /// <summary>A parental dialog's field, showing the digits typed.</summary>
    Field,
}
