using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The instrument panel's glow: a private copy of one material slot, lit with the headlights. The copy takes
/// the place of the shared material on every renderer below; the glow switches once per headlight change.
/// </summary>
public class Vexo_DashboardEmission : Behaviour
{
    public MeshRenderer meshRenderer;
    public int materialIndex;
    public Material material;
    public CarController carControllerV3;
    public bool oldOn;
    /// <summary>How many times the glow was switched (for checks).</summary>
    [NonSerialized] public int switches;

    protected override void Awake()
    {
        carControllerV3 ??= GetComponentInParent<CarController>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshRenderer && materialIndex >= 0 && materialIndex < meshRenderer.materialCount)
        {
            var source = meshRenderer.sharedMaterials[materialIndex];
            if (source is not null)
            {
                material = new Material(source) { name = source.name + "[[ INSTANCE ]]" };
                foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
                {
                    var mats = r.sharedMaterials;
                    bool changed = false;
                    for (int i = 0; i < mats.Length; i++)
                        if (ReferenceEquals(mats[i], source)) { mats[i] = material; changed = true; }
                    if (changed) r.sharedMaterials = mats;
                }
            }
        }
        oldOn = !(carControllerV3 && carControllerV3.lowBeamHeadLightsOn);
    }

    protected override void OnEnable() => oldOn = !(carControllerV3 && carControllerV3.lowBeamHeadLightsOn);

    protected override void Update()
    {
        if (!carControllerV3 || carControllerV3.lowBeamHeadLightsOn == oldOn) return;
        oldOn = carControllerV3.lowBeamHeadLightsOn;
        switches++;
        if (material is null) return;
        if (oldOn) material.EnableKeyword("_EMISSION"); else material.DisableKeyword("_EMISSION");
    }
}
