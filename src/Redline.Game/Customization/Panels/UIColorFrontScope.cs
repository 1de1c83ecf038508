namespace Redline.Game;

/// <summary>The colour panel of the hood scoop on show.</summary>
public class UIColorFrontScope : BaseUIColorBodyParts
{
    public override BodyParts bodyPart => Car ? Car.hoodScopePart : null;
}
