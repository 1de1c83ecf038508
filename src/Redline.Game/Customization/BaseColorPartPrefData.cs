namespace Redline.Game;

/// <summary>Stored colour of a single-colour part (the glass tint among others).</summary>
[Serializable]
public class BaseColorPartPrefData : StoredRecord<BaseColorPartPrefData>
{
    public ColorPrefData colorPrefData = new();
}
