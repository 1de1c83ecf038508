namespace Redline.Game;

/// <summary>The glass tint of a car: a single-colour part over the glass material slots.</summary>
public class GlassColor : BaseColorPart { }
