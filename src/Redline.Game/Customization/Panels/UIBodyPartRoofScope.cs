namespace Redline.Game;

/// <summary>The body-part panel of the roofScope slot.</summary>
public class UIBodyPartRoofScope : BaseUIBodyPart
{
    public UIBodyPartRoofScope() => bodyPartType = UIBodyPartType.Roof;

    public override BodyParts bodyPart => Car ? Car.roofScopePart : null;
}
