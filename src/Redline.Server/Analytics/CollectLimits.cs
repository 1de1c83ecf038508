namespace Redline.Server.Analytics;

/// <summary>What <c>POST /collect</c> accepts at most.</summary>
public static class CollectLimits
{
    public const int MaxBodyBytes = 64 * 1024;
    public const int MaxVersionChars = 64;
    public const int MaxParamChars = 256;
    public const int MaxDataChars = 32 * 1024;

    public const int DefaultPageSize = 50;
    public const int MaxPageSize = 500;
}
