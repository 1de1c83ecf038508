namespace Redline.Engine;

/// <summary>One laid-out line: the characters it holds and where it sits (local space, y up).</summary>
public struct TextLine
{
    /// <summary>Index of the first character in the text.</summary>
    public int start;
    /// <summary>Number of characters, including trailing spaces, excluding the line break.</summary>
    public int length;
    /// <summary>Width without trailing spaces.</summary>
    public float width;
    /// <summary>Left edge of the line.</summary>
    public float x;
    /// <summary>Top of the line box.</summary>
    public float top;
}
