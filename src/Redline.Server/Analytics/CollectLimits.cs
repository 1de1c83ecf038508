namespace Redline.Server.Analytics;

/// <summary>What <c>POST /collect</c> accepts at most.</summary>
public static class CollectLimits
{
    public const int MaxVersionChars = 64;
    public const int MaxParamChars = 256;
    public const int MaxDataChars = 32 * 1024;
    public const int MaxEventIdChars = 64;

    /// <summary>
    /// Whole body. Field limits count characters after decoding; the most bytes one character can take in
    /// a form body is 12 (a four-byte UTF-8 character written as four "%XX"), so the body limit leaves room
    /// for every field at its limit in that form, plus field names, separators and multipart headers.
    /// </summary>
    public const int MaxBodyBytes = 400 * 1024;

    /// <summary>Bytes one character can take at most in a form body.</summary>
    public const int MaxBytesPerChar = 12;

    public const int DefaultPageSize = 50;
    public const int MaxPageSize = 500;

    /// <summary>Characters in <paramref name="text"/>: a character outside the basic plane counts once, not as two halves.</summary>
    public static int CharCount(string text)
    {
        int count = text.Length;
        foreach (char c in text)
        {
            if (char.IsLowSurrogate(c))
                count--;
        }
        return count;
    }
}
