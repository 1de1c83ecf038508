namespace Redline.Game;

/// <summary>The body-part panel of the plate slot.</summary>
public class UIBodyPartPlate : BaseUIBodyPart
{
    public UIBodyPartPlate() => bodyPartType = UIBodyPartType.Plate;

    public override BodyParts bodyPart => Car ? Car.platePart : null;
}
