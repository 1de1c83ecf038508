namespace Redline.Engine;

/// <summary>A record could not be written to or read from JSON; the message says which type and where.</summary>
public sealed class JsonRecordException : Exception
{
    public JsonRecordException(string message, Exception? inner = null) : base(message, inner) { }
}
