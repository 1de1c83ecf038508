using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The horn: sounds while the button is held (mouse or touch) or while H is held.</summary>
public class Vexo_HornButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public GameObject pressActive;

    sealed class WorldState { internal bool held; }
    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>Held down by a horn button now (the player's devices would clear the car's flag each frame).</summary>
    public static bool Held => Ws.held;

    protected override void OnEnable() { if (pressActive) pressActive.SetActive(false); }

    protected override void Start()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (car) car.horn = false;
    }

    public void SetActiveHorn(bool activeStatus)
    {
        var car = CarSceneManager.activePlayerVehicle;
        Ws.held = activeStatus;
        if (car) car.horn = activeStatus;
        if (pressActive) pressActive.SetActive(activeStatus);
    }

    public void OnPointerDown(PointerEventData eventData) => SetActiveHorn(true);
    public void OnPointerUp(PointerEventData eventData) => SetActiveHorn(false);

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.H) && !TextEntry.Focused) SetActiveHorn(true);
        if (Input.GetKeyUp(KeyCode.H)) SetActiveHorn(false);
    }

    protected override void LateUpdate()
    {
        var car = CarSceneManager.activePlayerVehicle;
        if (Ws.held && car) car.horn = true;
    }

    protected override void OnDisable() { if (Ws.held) SetActiveHorn(false); }
}
