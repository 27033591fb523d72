namespace Emberhex.Engine.Serialization;

/// <summary>
/// A save or settings stream could not be written or read: the data is damaged, truncated,
/// names a class or member the schema does not know, or holds a value of the wrong shape.
/// The message says what was wrong and where, so it can be shown or logged as it is.
/// </summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message) { }

    public SaveFormatException(string message, Exception inner) : base(message, inner) { }
}
