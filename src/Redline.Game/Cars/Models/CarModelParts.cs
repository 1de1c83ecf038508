using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>What <see cref="CarModelBuilder"/> made for one car: the controller and the parts the garage components point at.</summary>
internal sealed class CarModelParts
{
    public CarController car;
    /// <summary>The node holding the body renderers; its space is the body's own (design) space.</summary>
    public GameObject chassis;
    public MeshRenderer body, glass, headLamps, tailLamps;
    public Transform shadow;
}
