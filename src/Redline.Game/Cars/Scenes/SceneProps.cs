/*
 * Builds the objects that car scenes are made of and hands back the finished object, light, camera
 * or root for further changes. Solid is the base: TiledPlane calls it per tile and Block adds a
 * collider to its result. Props, point lights and spot lights take a pose in the space of the
 * optional parent, while Sun and MainCamera set world poses. Nothing is stored here, but Sun also
 * registers its light in the render settings.
 */
using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>Small helpers the car scenes (garage, test road, free drive) use to place lit props and lights.</summary>
internal static class SceneProps
{
    public static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Transform parent = null, Quaternion? rotation = null)
    {
        var go = new GameObject(name);
        // Parenting without keeping the world pose, then writing local values, makes the position
        // relative to the parent; with no parent it is a world position.
        if (parent) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        if (rotation.HasValue) go.transform.localRotation = rotation.Value;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    /// <summary>
    /// A flat ground of <paramref name="width"/> x <paramref name="depth"/> laid as a grid of tiles sharing one
    /// mesh (drawn together where the same lights reach them): a lamp then lights the tiles it reaches, not
    /// the whole ground, and tiles out of view are not drawn. Neighbouring tiles overlap by a few centimetres.
    /// </summary>
    public static Transform TiledPlane(string name, float width, float depth, int tilesX, int tilesZ, Material material, Vector3 centre, Transform parent = null)
    {
        var root = new GameObject(name).transform;
        if (parent) root.SetParent(parent, false);
        root.localPosition = centre;
        // The tile counts divide the size, so both must be at least 1. With a width of 100 and 4
        // tiles, tw is 25, the shared mesh is 25.05 wide and the tile centres fall at -37.5,
        // -12.5, 12.5 and 37.5 around the root.
        float tw = width / tilesX, td = depth / tilesZ;
        var mesh = ProceduralMesh.Plane(tw + 0.05f, td + 0.05f, 1);
        for (int z = 0; z < tilesZ; z++)
            for (int x = 0; x < tilesX; x++)
                Solid(name + " " + x + "," + z, mesh, material, new Vector3((x + 0.5f) * tw - width / 2f, 0f, (z + 0.5f) * td - depth / 2f), root);
        return root;
    }

    /// <summary>A box prop with a matching collider.</summary>
    public static GameObject Block(string name, Vector3 size, Material material, Vector3 position, Transform parent = null, Quaternion? rotation = null, bool collider = true)
    {
        var go = Solid(name, ProceduralMesh.Box(size), material, position, parent, rotation);
        // The collider takes the same size as the mesh and sits on the same object, so it follows
        // the position and rotation given to Solid.
        if (collider) go.AddComponent<BoxCollider>().size = size;
        return go;
    }

    public static Light PointLight(string name, Vector3 position, Color color, float intensity, float range, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        var l = go.AddComponent<Light>();
        l.type = LightType.Point;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        return l;
    }

    public static Light SpotLight(string name, Vector3 position, Vector3 target, Color color, float intensity, float range, float angle, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent) go.transform.SetParent(parent, false);
        go.transform.localPosition = position;
        // Both points are read in the parent's space, because the result is a local rotation, and
        // they must differ or the normalised direction is not a number. Within about 8 degrees of
        // vertical (|Y| above 0.99) the usual up vector is nearly parallel to the direction and
        // can't fix the roll, so Z serves as up.
        go.transform.localRotation = VectorMath.LookRotation(Vector3.Normalize(target - position), MathF.Abs(Vector3.Normalize(target - position).Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        var l = go.AddComponent<Light>();
        l.type = LightType.Spot;
        l.color = color;
        l.intensity = intensity;
        l.range = range;
        l.spotAngle = angle;
        return l;
    }

    public static Light Sun(Vector3 euler, Color color, float intensity, bool shadows)
    {
        var go = new GameObject("Sun");
        go.transform.rotation = VectorMath.Euler(euler.X, euler.Y, euler.Z);
        var l = go.AddComponent<Light>();
        l.type = LightType.Directional;
        l.color = color;
        l.intensity = intensity;
        l.shadows = shadows ? LightShadows.Soft : LightShadows.None;
        // There is one sun slot, so a later call replaces the light registered by an earlier one.
        RenderSettings.sun = l;
        return l;
    }

    public static Material Lit(string name, Color color, float metallic = 0f, float gloss = 0.5f) => CarMaterials.Lit(name, color, metallic, gloss);

    public static Material Glow(string name, Color color, Color emission) => CarMaterials.Emissive(name, color, emission);

    public static Camera MainCamera(Vector3 position, Vector3 lookAt, float fov)
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 600f;
        go.transform.position = position;
        // The position and the look-at point must differ, since their normalised difference gives
        // the view direction.
        go.transform.rotation = VectorMath.LookRotation(Vector3.Normalize(lookAt - position));
        GraphicSettingsCameraFar.Attach(cam);
        return cam;
    }
}
