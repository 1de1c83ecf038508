namespace Redline.Game;

/// <summary>The body-part panel of the hoodScope slot.</summary>
public class UIBodyPartHoodScope : BaseUIBodyPart
{
    public UIBodyPartHoodScope() => bodyPartType = UIBodyPartType.Hood;

    public override BodyParts bodyPart => Car ? Car.hoodScopePart : null;
}
