namespace Redline.Game;

/// <summary>The colour panel of the number-plate frames on show.</summary>
public class UIColorPlate : BaseUIColorBodyParts
{
    public override BodyParts bodyPart => Car ? Car.platePart : null;
}
