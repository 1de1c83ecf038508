using Redline.Engine;

namespace Redline.Game;

/// <summary>The look of one catalogue rim: spoke count and style, finish and caliper colour.</summary>
internal sealed record RimDesign(string id, string title, int spokes, RimSpokeStyle style, string paint, float metallic, float gloss, string caliper, int price, PriceType priceType, bool owner = false);

/// <summary>Spoke shapes of the catalogue rims.</summary>
internal enum RimSpokeStyle
{
    Straight, Split, Twisted, Mesh, Dish, Turbine, Star, ThinMulti, YSpoke, Directional, Blade, DeepDish, Steelie, Monoblock, Lattice, Rally,
}
