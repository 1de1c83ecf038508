namespace Redline.Game;

/// <summary>The body-part panel of the spoiler slot.</summary>
public class UIBodyPartSpoiler : BaseUIBodyPart
{
    public UIBodyPartSpoiler() => bodyPartType = UIBodyPartType.Spoiler;

    public override BodyParts bodyPart => Car ? Car.spoilerPart : null;
}
