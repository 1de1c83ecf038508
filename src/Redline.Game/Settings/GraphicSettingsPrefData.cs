namespace Redline.Game;

/// <summary>The chosen graphics level and its resolution factor ("GraphicSettingsPrefData").</summary>
[Serializable]
public class GraphicSettingsPrefData : StoredRecord<GraphicSettingsPrefData>
{
    public GraphicsLevel graphicsLevel = GraphicsLevel.Medium;
    public float dpi = 1f;
}
