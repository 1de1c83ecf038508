namespace Redline.Desktop.Ui;

/// <summary>What the UI fragment program draws of a quad's rounded box (the values go to the GPU as floats).</summary>
internal static class UiShapeKind
{
    /// <summary>The quad as it is (glyphs, slices, tiles, plain rectangles).</summary>
    public const float Plain = 0f;
    /// <summary>The filled box with a one-pixel feather outside its edge.</summary>
    public const float Fill = 1f;
    /// <summary>A band inside the edge; parameter 1 = its width. Half-pixel feathers on both sides.</summary>
    public const float Outline = 2f;
    /// <summary>A soft shadow: solid up to parameter 1 inside the edge, 42 % at the edge, clear parameter 2 outside.</summary>
    public const float Shadow = 3f;
}
