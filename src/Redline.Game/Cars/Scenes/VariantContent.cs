using Redline.Engine;

namespace Redline.Game;

/// <summary>Objects that belong to a scene variant but must live at the scene root (screens): shown when the variant switches on.</summary>
public class VariantContent : Behaviour
{
    public GameObject[] objects = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var o in objects) if (o) o.SetActive(true);
    }
}
