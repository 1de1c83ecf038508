using Redline.Engine;

namespace Redline.Game;

/// <summary>A marker kept on scrolling surfaces; the scrolling itself is <see cref="OffsetMover"/>.</summary>
public class TextureScroller : Behaviour
{
}
