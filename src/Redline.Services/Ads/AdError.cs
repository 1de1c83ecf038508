namespace Redline.Services;

/// <summary>Why an advert could not be loaded or shown.</summary>
public sealed class AdError
{
    public AdError(int code, string message) { Code = code; Message = message ?? ""; }

    public const int NoFill = 3;
    public const int NetworkError = 2;
    public const int NotReady = 4;

    public int Code { get; }
    public string Message { get; }

    public override string ToString() => $"{Message} (code {Code})";
}
