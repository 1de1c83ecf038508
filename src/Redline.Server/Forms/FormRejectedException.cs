namespace Redline.Server.Forms;

/// <summary>A request body that cannot be accepted, with the status code and message to answer with.</summary>
public sealed class FormRejectedException : Exception
{
    public int StatusCode { get; }

    public FormRejectedException(int statusCode, string message) : base(message)
    {
        StatusCode = statusCode;
    }
}
