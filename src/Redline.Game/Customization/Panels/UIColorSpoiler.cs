namespace Redline.Game;

/// <summary>The colour panel of the spoiler on show.</summary>
public class UIColorSpoiler : BaseUIColorBodyParts
{
    public override BodyParts bodyPart => Car ? Car.spoilerPart : null;
}
