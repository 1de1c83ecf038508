namespace Redline.Game;

/// <summary>The colour panel of the roof scoop on show.</summary>
public class UIColorRoofScope : BaseUIColorBodyParts
{
    public override BodyParts bodyPart => Car ? Car.roofScopePart : null;
}
