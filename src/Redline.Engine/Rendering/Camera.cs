#nullable disable
using System.Numerics;

namespace Redline.Engine;

/// <summary>
/// A view into the world. The camera looks along its transform's +Z with +Y up and +X to the right of
/// the picture. Cameras draw in <see cref="depth"/> order, each into its <see cref="rect"/> of the window
/// or into its <see cref="targetTexture"/>, the renderers whose layer is in <see cref="cullingMask"/>.
/// <para>Screen points are pixels with (0,0) at the top-left (like <see cref="Input.mousePosition"/>);
/// viewport points are 0..1 with (0,0) at the top-left; the z of both is the distance in front of the
/// camera along its forward axis. <see cref="rect"/> is a viewport rectangle with the same origin.</para>
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    /// <summary>Half the view height in world units when <see cref="orthographic"/>.</summary>
    public float orthographicSize = 5f;
    /// <summary>Part of the window (or target) drawn into, 0..1, origin top-left.</summary>
    public Rect rect = new(0, 0, 1, 1);
    /// <summary>Lower depths draw first; later cameras draw over them.</summary>
    public float depth;
    /// <summary>Bit i set = objects on layer i are drawn.</summary>
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>When set, the camera draws into this texture instead of the window.</summary>
    public RenderTexture targetTexture;
    /// <summary>Whether this camera's view receives sun shadows.</summary>
    public bool renderShadows = true;
    /// <summary>
    /// Lights its own picture, as a map does: no fog, no shadows and no lamps, the scene's sun and ambient
    /// replaced by a plain light from straight above, so the ground reads the same by night or in mist.
    /// </summary>
    public bool mapLighting;
    /// <summary>
    /// When set, the scene's fog is thickened for this camera so that it is full at the far clipping distance:
    /// what lies beyond the far plane fades into the fog instead of ending at a visible edge (see <see cref="ViewFog"/>).
    /// </summary>
    public bool fogHidesFarPlane;
    /// <summary>
    /// Renderers whose box is seen smaller than this radius in pixels are left out of this camera's picture;
    /// below 0 (the default) the scene's <see cref="RenderSettings.minPixelRadius"/> holds. A small map can
    /// leave out more: a tyre or a bench there is a dot under a car or a speck on the pavement.
    /// </summary>
    public float minPixelRadius = -1f;

    /// <summary>The camera being drawn right now (set by the back-end while it draws), else null.</summary>
    public static Camera current { get => EngineWorld.Current.Services.GetOrAdd<Drawing>().current; internal set => EngineWorld.Current.Services.GetOrAdd<Drawing>().current = value; }

    // The camera one world is being drawn through.
    sealed class Drawing { internal Camera current; }

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, else null.</summary>
    public static Camera main
    {
        get
        {
            var list = RenderRegistry.Cameras;
            for (int i = 0; i < list.Count; i++) if (list[i].CompareTag(MainCameraTag)) return list[i];
            return list.Count > 0 ? list[0] : null;
        }
    }

    public static Camera[] allCameras => RenderRegistry.Cameras.ToArray();
    public static int allCamerasCount => RenderRegistry.Cameras.Count;

    /// <summary>Enabled cameras in drawing order (depth, then the order they were enabled).</summary>
    public static List<Camera> CamerasInDrawOrder()
    {
        var list = RenderRegistry.Cameras.ToList();
        var order = list.Select((c, i) => (c, i)).OrderBy(p => p.c.depth).ThenBy(p => p.i).Select(p => p.c).ToList();
        return order;
    }

    protected override void OnEnable() => RenderRegistry.Add(this);
    protected override void OnDisable() => RenderRegistry.Remove(this);
    internal override void OnSceneShown() { if (isActiveAndEnabled) RenderRegistry.Add(this); }

    // ----- sizes -----

    /// <summary>Pixel size of what the camera draws into (the target texture or the window).</summary>
    public Vector2 targetSize
        => targetTexture ? new Vector2(targetTexture.width, targetTexture.height)
         : new Vector2(Math.Max(1, Input.screenWidth), Math.Max(1, Input.screenHeight));

    /// <summary>The pixel rectangle drawn into (origin top-left).</summary>
    public Rect pixelRect
    {
        get
        {
            var s = targetSize;
            float x0 = Math.Clamp(rect.x, 0f, 1f) * s.X, y0 = Math.Clamp(rect.y, 0f, 1f) * s.Y;
            float x1 = Math.Clamp(rect.x + rect.width, 0f, 1f) * s.X, y1 = Math.Clamp(rect.y + rect.height, 0f, 1f) * s.Y;
            return new Rect(MathF.Round(x0), MathF.Round(y0), Math.Max(1f, MathF.Round(x1 - x0)), Math.Max(1f, MathF.Round(y1 - y0)));
        }
    }

    public int pixelWidth => (int)pixelRect.width;
    public int pixelHeight => (int)pixelRect.height;
    public float aspect { get { var r = pixelRect; return r.width / Math.Max(1f, r.height); } }

    // ----- matrices (row-vector convention: v * M) -----

    /// <summary>World to camera space: x right, y up, z forward.</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            var m = Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position);
            return Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;
        }
    }

    public Matrix4x4 cameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(transform.rotation) * Matrix4x4.CreateTranslation(transform.position);

    /// <summary>Camera space to clip space (OpenGL range, -w..w on every axis, w = distance in front).</summary>
    public Matrix4x4 projectionMatrix => orthographic
        ? Orthographic(orthographicSize, aspect, nearClipPlane, farClipPlane)
        : Perspective(fieldOfView, aspect, nearClipPlane, farClipPlane);

    /// <summary>Perspective projection for a camera looking along +Z (x right, y up), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovDegrees, float aspect, float near, float far)
    {
        if (!float.IsFinite(near)) near = 0.3f;
        if (!float.IsFinite(far)) far = 1000f;
        near = Math.Max(1e-4f, near);
        far = Math.Max(near + 1e-3f, far);
        float f = 1f / MathF.Tan(Math.Clamp(fovDegrees, 0.01f, 179f) * Mathf.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / Math.Max(1e-6f, aspect), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (far - near), 1,
            0, 0, -2f * far * near / (far - near), 0);
    }

    /// <summary>Orthographic projection for a camera looking along +Z; <paramref name="size"/> is half the view height.</summary>
    public static Matrix4x4 Orthographic(float size, float aspect, float near, float far)
    {
        size = Math.Max(1e-4f, size);
        if (!float.IsFinite(near)) near = 0.3f;
        if (!float.IsFinite(far)) far = 1000f;
        far = Math.Max(near + 1e-3f, far);
        return new Matrix4x4(
            1f / (size * Math.Max(1e-6f, aspect)), 0, 0, 0,
            0, 1f / size, 0, 0,
            0, 0, 2f / (far - near), 0,
            0, 0, -(far + near) / (far - near), 1);
    }

    // ----- conversions -----

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, worldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(v, 1f), projectionMatrix);
        float w = MathF.Abs(clip.W) < 1e-12f ? 1e-12f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f, (1f - clip.Y / w) * 0.5f, v.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ViewportToScreenPoint(Vector3 viewport)
    {
        var r = pixelRect;
        return new Vector3(r.x + viewport.X * r.width, r.y + viewport.Y * r.height, viewport.Z);
    }

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = pixelRect;
        return new Vector3((screen.X - r.x) / r.width, (screen.Y - r.y) / r.height, screen.Z);
    }

    /// <summary>The world point at viewport (x, y), z units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport) => Vector3.Transform(ViewportToCamera(viewport), cameraToWorldMatrix);

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    Vector3 ViewportToCamera(Vector3 viewport)
    {
        float nx = viewport.X * 2f - 1f, ny = 1f - viewport.Y * 2f, z = viewport.Z;
        if (orthographic) return new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, z);
        float t = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3(nx * t * aspect * z, ny * t * z, z);
    }

    /// <summary>A ray from the near plane through the viewport point.</summary>
    public Ray ViewportPointToRay(Vector3 viewport)
    {
        var near = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane));
        if (orthographic) return new Ray(near, transform.forward);
        var far = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, nearClipPlane + 1f));
        return new Ray(near, far - near);
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));
}
