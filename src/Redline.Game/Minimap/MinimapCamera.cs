using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>A top-down map camera over the player's car, drawing into its own texture shown by <see cref="display"/>.</summary>
public class MinimapCamera : Behaviour
{
    public Camera mapCamera;
    public RenderTexture texture;
    public RawImage display;
    /// <summary>Half the height of the ground shown (metres).</summary>
    public float viewSize = 60f;
    public float height = 200f;
    /// <summary>Turns with the car (the small map) or keeps north up (the big map).</summary>
    public bool rotateWithCar = true;
    /// <summary>Where the map shows no ground.</summary>
    public static readonly Color MapBackground = new(0.1f, 0.12f, 0.16f, 1f);
    /// <summary>Smallest radius in map pixels drawn on the map.</summary>
    public const float MapMinPixelRadius = 2.5f;

    public static MinimapCamera Create(string name, int pixels, float viewSize, RawImage display, bool rotateWithCar)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.orthographic = true;
        cam.orthographicSize = viewSize;
        cam.nearClipPlane = 1f;
        cam.farClipPlane = 600f;
        cam.depth = -10;
        // The map lights its own picture: the road reads the same at night, at dusk and in mist.
        cam.mapLighting = true;
        cam.renderShadows = false;
        // Specks of a pixel or two (a tyre under a car, a bench, a traffic lamp) cost a draw each and show nothing on the map.
        cam.minPixelRadius = MapMinPixelRadius;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = MapBackground;
        var m = go.AddComponent<MinimapCamera>();
        m.mapCamera = cam;
        m.texture = new RenderTexture(pixels, pixels);
        cam.targetTexture = m.texture;
        m.viewSize = viewSize;
        m.display = display;
        m.rotateWithCar = rotateWithCar;
        if (display) display.texture = m.texture;
        return m;
    }

    /// <summary>How often the map draws a new picture (the last one stays on show in between).</summary>
    public MinimapRefresh refresh = new();
    int framesSinceDrawn = -1;
    Vector3 drawnAt;
    float drawnYaw;

    /// <summary>Shown again (the big map closed): the next frame draws a fresh picture.</summary>
    protected override void OnEnable() => framesSinceDrawn = -1;

    protected override void LateUpdate()
    {
        // A map whose picture isn't on show (a hidden screen's, another mode's) draws nothing, and draws at once when shown.
        if (display && !display.isActiveAndEnabled)
        {
            if (mapCamera) mapCamera.enabled = false;
            framesSinceDrawn = -1;
            return;
        }
        var car = CarSceneManager.activePlayerVehicle;
        if (!car || !mapCamera) return;
        var p = car.transform.position;
        float yaw = rotateWithCar ? car.transform.eulerAngles.Y : 0f;
        float turned = Mathf.DeltaAngle(drawnYaw, yaw);
        bool draw = refresh.ShouldDraw(framesSinceDrawn < 0 ? -1 : framesSinceDrawn + 1, Vector3.Distance(p, drawnAt), turned)
            || mapCamera.orthographicSize != viewSize;
        mapCamera.enabled = draw;
        if (!draw) { framesSinceDrawn++; return; }
        framesSinceDrawn = 0;
        drawnAt = p;
        drawnYaw = yaw;
        transform.rotation = VectorMath.Euler(90f, yaw, 0f);
        transform.position = new Vector3(p.X, p.Y + height, p.Z);
        mapCamera.orthographicSize = viewSize;
    }
}
