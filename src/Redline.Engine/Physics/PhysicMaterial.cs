namespace Redline.Engine;

/// <summary>Surface friction and bounciness of a collider; one material may be shared by many colliders.</summary>
public class PhysicMaterial : EngineObject
{
    public float dynamicFriction = 0.6f;
    public float staticFriction = 0.6f;
    /// <summary>0 = no bounce, 1 = fully elastic.</summary>
    public float bounciness;
    public PhysicMaterialCombine frictionCombine = PhysicMaterialCombine.Average;
    public PhysicMaterialCombine bounceCombine = PhysicMaterialCombine.Average;

    public PhysicMaterial() { name = "PhysicMaterial"; }
    public PhysicMaterial(string name) { this.name = name; }

    internal const float DefaultFriction = 0.6f;

    /// <summary>The friction the contact solver uses for this surface.</summary>
    internal float Friction => (dynamicFriction + staticFriction) * 0.5f;

    internal static float Combine(float a, float b, PhysicMaterialCombine ca, PhysicMaterialCombine cb)
    {
        var mode = (PhysicMaterialCombine)Math.Max((int)ca, (int)cb);
        return mode switch
        {
            PhysicMaterialCombine.Minimum => Math.Min(a, b),
            PhysicMaterialCombine.Multiply => a * b,
            PhysicMaterialCombine.Maximum => Math.Max(a, b),
            _ => (a + b) * 0.5f,
        };
    }
}
