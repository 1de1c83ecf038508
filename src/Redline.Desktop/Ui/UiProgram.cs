namespace Redline.Desktop.Ui;

/// <summary>
/// The fragment program a UI quad is drawn with (<see cref="UiShaderSources.Fragment"/>): whether it reads a
/// texture and whether it computes a rounded box per pixel. The values are the two bits.
/// </summary>
internal enum UiProgram : byte
{
    /// <summary>The vertex colour alone: plain rectangles and the insides of boxes and shadows.</summary>
    Flat = 0,
    /// <summary>Colour times the texture: glyphs, sprites, slices and tiles.</summary>
    Textured = 1,
    /// <summary>The rounded box of the quad's shape kind (<see cref="UiShapeKind"/>), untextured.</summary>
    Shape = 2,
    /// <summary>A textured rounded box.</summary>
    TexturedShape = 3,
}
