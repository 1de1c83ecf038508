using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The garage's car browser: one slot per catalogue car, created as children at this object's pose. The car in
/// view is shown, its neighbours are prepared hidden so browsing is quick, and an owned car in view becomes the
/// selection at once (with <see cref="autoSelect"/>).
/// </summary>
public class CarSelect : Behaviour
{
    // State of one engine world; the statics below forward to it.
    sealed class WorldState
    {
        internal CarSelect Instance;
    }

    static WorldState Ws => EngineWorld.Current.Services.GetOrAdd<WorldState>();

    /// <summary>The selection component of the open garage.</summary>
    public static CarSelect Instance { get => Ws.Instance; set => Ws.Instance = value; }

    /// <summary>Display data of the car in view.</summary>
    public CarItem carItem;
    public int nextMemoryCount = 2;
    public bool autoSelect = true;
    public int currentIndex;
    [NonSerialized] int oldCurrentIndex = -1;
    public List<GameObject> carList = new();
    public GameEvent onChanged = new();
    public GameEvent onSelect = new();
    public GameEvent onBuy = new();
    public GameEvent onBuyCar = new();
    public CarController carControllerV3;
    [NonSerialized] CarCustomization carCustomization;
    public GameObject freeVideoPanel;
    [NonSerialized] int freeVideoPanelCount = 3;
    /// <summary>Cars on show are display pieces: they take no input and stand with the handbrake on.</summary>
    public bool holdCars = true;


    public CarCustomization CurrentCustomization => carCustomization;

    protected override void Start()
    {
        Instance = this;
        var db = CarDB.Instance;
        if (!db)
        {
            Log.Error("CarSelect: there is no car catalogue.");
            return;
        }
        db.Init();
        currentIndex = db.GetSelectedCarIndex();
        carList.Clear();
        for (int i = 0; i < db.Count; i++) carList.Add(null);
        if (db.Count == 0) return;
        currentIndex = Math.Clamp(currentIndex, 0, db.Count - 1);
        View(currentIndex);
    }

    protected override void OnEnable() => InvokeRepeating(nameof(RefreshCurrent), 0f, 0.1f);

    protected override void OnDisable() => CancelInvoke(nameof(RefreshCurrent));

    /// <summary>The car object in view (null before the first view or when its template is missing).</summary>
    public GameObject currentCar => currentIndex >= 0 && currentIndex < carList.Count ? carList[currentIndex] : null;

    /// <summary>The catalogue identifier of the car in view.</summary>
    public string currentId => CarDB.Instance?.GetData(currentIndex)?.id ?? "";

    public CarData currentData => CarDB.Instance?.GetData(currentIndex);

    public bool IsOwned => CarDB.Instance && CarDB.Instance.CheckOwner(currentId);

    public int Count => carList.Count;

    void RefreshCurrent()
    {
        var car = currentCar;
        if (!car) return;
        carControllerV3 = car.GetComponent<CarController>();
        carCustomization = car.GetComponent<CarCustomization>();
        carItem = car.GetComponent<CarItem>();
        if (carCustomization) CarCustomization.Instance = carCustomization;
    }

    protected override void LateUpdate()
    {
        if (!holdCars) return;
        foreach (var car in carList)
        {
            if (!car || !car.activeSelf) continue;
            var controller = car.GetComponent<CarController>();
            if (controller) controller.canControl = false;
        }
    }

    public void Next()
    {
        if (carList.Count == 0) return;
        currentIndex = Math.Clamp(currentIndex + 1, 0, carList.Count - 1);
        FreeVideoCheck();
        View(currentIndex);
    }

    public void Previous()
    {
        if (carList.Count == 0) return;
        currentIndex = Math.Clamp(currentIndex - 1, 0, carList.Count - 1);
        FreeVideoCheck();
        View(currentIndex);
    }

    /// <summary>Shows the car at <paramref name="index"/> (clamped), without the free-video check.</summary>
    public void OpenIndex(int index)
    {
        if (carList.Count == 0) return;
        View(Math.Clamp(index, 0, carList.Count - 1));
    }

    /// <summary>Shows the selected car again.</summary>
    public void ViewCurrent()
    {
        var db = CarDB.Instance;
        if (!db || carList.Count == 0) return;
        currentIndex = Math.Clamp(db.GetSelectedCarIndex(), 0, carList.Count - 1);
        View(currentIndex);
    }

    /// <summary>Prepares the neighbours, swaps the car on show, auto-selects an owned car and raises <see cref="onChanged"/>.</summary>
    public void View(int target)
    {
        if (target < 0 || target >= carList.Count) return;
        for (int i = 0; i <= nextMemoryCount; i++)
        {
            Prepare(target + i);
            Prepare(target - i);
        }
        if (oldCurrentIndex >= 0 && oldCurrentIndex != target && oldCurrentIndex < carList.Count && carList[oldCurrentIndex])
            carList[oldCurrentIndex].SetActive(false);
        var car = carList[target];
        if (car)
        {
            car.SetActive(true);
            carControllerV3 = car.GetComponent<CarController>();
        }
        currentIndex = oldCurrentIndex = target;
        var db = CarDB.Instance;
        if (autoSelect && db && db.CheckOwner(currentId)) db.Select(currentId);
        RefreshCurrent();
        onChanged.Invoke();
    }

    /// <summary>True when slot <paramref name="index"/> holds a prepared car.</summary>
    public bool IsPrepared(int index) => index >= 0 && index < carList.Count && carList[index];

    void Prepare(int index)
    {
        if (index < 0 || index >= carList.Count || carList[index]) return;
        var db = CarDB.Instance;
        var template = db.GetCar(index);
        if (!template) return;
        var copy = Instantiate(template.gameObject, transform.position, transform.rotation, transform);
        copy.SetActive(false);
        var hub = copy.GetComponent<CarCustomization>();
        if (hub) hub.prefKeyCarDB = db.GetData(index).id;
        copy.name = template.gameObject.name;
        carList[index] = copy;
    }

    void FreeVideoCheck()
    {
        var config = RemoteADSManager.Instance.configData;
        if (config == null || !config.freeCarInfoActive) return;
        freeVideoPanelCount++;
        if (config.freeCarInfoViewCount >= freeVideoPanelCount) return;
        if (IsOwned) return;
        freeVideoPanelCount = 0;
        if (!freeVideoPanel) return;
        freeVideoPanel.SetActive(false);
        freeVideoPanel.SetActive(true);
    }

    /// <summary>Makes the car in view the selection; raises <see cref="onSelect"/> on success.</summary>
    public void Select()
    {
        var db = CarDB.Instance;
        if (db && db.Select(currentId)) onSelect.Invoke();
    }

    /// <summary>Buys the car in view with currency; raises <see cref="onBuy"/> then <see cref="onBuyCar"/> on success.</summary>
    public void Buy()
    {
        var db = CarDB.Instance;
        if (!db || !db.Buy(currentId)) return;
        onBuy.Invoke();
        onBuyCar.Invoke();
    }
}
