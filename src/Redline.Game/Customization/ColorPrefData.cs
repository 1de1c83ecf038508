using Redline.Engine;

namespace Redline.Game;

/// <summary>A stored colour: the material colour (alpha already mapped), metallic and smoothness values.</summary>
[Serializable]
public class ColorPrefData : StoredRecord<ColorPrefData>
{
    /// <summary>The item the colour belongs to (a body part or rim identifier); "" when one colour covers the component.</summary>
    public string id = "";
    public Color color = Color.white;
    public float metallic;
    public float smoothness;

    /// <summary>Copies colour, metallic and smoothness (not <see cref="id"/>).</summary>
    public void Copy(ColorPrefData other)
    {
        if (other == null) return;
        color = other.color;
        metallic = other.metallic;
        smoothness = other.smoothness;
    }
}
