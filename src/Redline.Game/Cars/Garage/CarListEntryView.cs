using Redline.Engine;

namespace Redline.Game;

/// <summary>Decorates one button of the car list: the car's badge and name, a lock while not owned, a ring on the car in view.</summary>
public class CarListEntryView : Behaviour
{
    public UICarSelectScrollViewButton entry;
    public Image badge;
    public Text nameText;
    public GameObject lockMark;
    public GameObject ownedMark;
    public Image frame;
    public Color frameColor = new(0.2f, 0.25f, 0.5f, 1f);
    public Color currentColor = new(1f, 0.78f, 0.24f, 1f);
    [NonSerialized] bool filled;

    sealed class FillState { internal long frame = -1; }

    static long EntryFillFrame
    {
        get => EngineWorld.Current.Services.GetOrAdd<FillState>().frame;
        set => EngineWorld.Current.Services.GetOrAdd<FillState>().frame = value;
    }

    protected override void Update()
    {
        var db = CarDB.Instance;
        if (!entry || !db) return;
        var data = db.GetData(entry.index);
        if (data == null) return;
        // Name and badge come from the car's data file: the list never has to build a car to show it.
        if (!filled && (CarBadgeArt.IsPainted(data.id) || EntryFillFrame != Time.frameCount))
        {
            filled = true;
            EntryFillFrame = Time.frameCount; // one badge painted a frame at most
            var definition = CarCatalog.Get(data.id);
            if (definition is not null)
            {
                if (badge) badge.sprite = CarBadgeArt.For(definition);
                if (nameText) nameText.text = definition.carName;
            }
            else
            {
                var car = db.GetCar(entry.index);
                if (car)
                {
                    if (badge) badge.sprite = car.logoSprite;
                    if (nameText) nameText.text = car.carName;
                }
            }
        }
        bool owned = db.CheckOwner(data.id);
        if (lockMark && lockMark.activeSelf == owned) lockMark.SetActive(!owned);
        if (ownedMark && ownedMark.activeSelf != owned) ownedMark.SetActive(owned);
        var select = CarSelect.Instance;
        bool current = select && select.currentIndex == entry.index;
        if (frame)
        {
            var outline = current ? currentColor : frameColor;
            if (frame.outlineColor != outline) frame.outlineColor = outline;
        }
    }
}
