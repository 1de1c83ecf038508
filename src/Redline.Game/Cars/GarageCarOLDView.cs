using System.Collections;
using System.Numerics;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The showroom: the player's other owned cars parked on the display spots in a random order each visit; a
/// spot whose car is the one in view is hidden so no car is shown twice. Owned identifiers that are no longer in
/// the catalogue are skipped.
/// </summary>
public class GarageCarOLDView : Behaviour
{
    public CarOldItem[] carOldItems = Array.Empty<CarOldItem>();
    [NonSerialized] bool listening;

    /// <summary>True once the display cars are placed.</summary>
    public bool IsReady { get; private set; }

    protected override void Start() => StartCoroutine(StartLater());

    IEnumerator StartLater()
    {
        yield return null;
        yield return null;
        yield return null;
        var db = CarDB.Instance;
        if (!db) { IsReady = true; yield break; }
        var unknown = new List<string>();
        var ids = (db.prefData?.ownerIdList ?? new List<string>())
            .Select(id => (id, key: RandomGen.Range(0f, 1f)))
            .OrderBy(p => p.key)
            .Select(p => p.id)
            .Where(id => id != db.prefData.selectId)
            .Where(id =>
            {
                if (db.GetIdToIndex(id) >= 0) return true;
                unknown.Add(id);
                return false;
            })
            .Distinct()
            .ToList();
        if (unknown.Count > 0) Log.Warning(UnknownCarsMessage(unknown));
        for (int i = 0; i < carOldItems.Length && i < ids.Count; i++)
        {
            var spot = carOldItems[i];
            if (spot == null || !spot.garageController) continue;
            var template = db.GetCar(ids[i]);
            if (!template) continue;
            // One car a frame: copying a whole car is the dearest thing the garage's first frames do.
            if (i > 0) yield return null;
            if (!spot.garageController) continue;
            var copy = Instantiate(template.gameObject, spot.garageController.transform, false);
            copy.name = template.gameObject.name;
            copy.transform.localPosition = Vector3.Zero;
            copy.transform.localRotation = Quaternion.Identity;
            copy.transform.localScale = Vector3.One;
            var hub = copy.GetComponent<CarCustomization>();
            if (hub) hub.prefKeyCarDB = ids[i];
            spot.carId = ids[i];
            spot.garageController.carControllerV3 = copy.GetComponent<CarController>();
        }
        if (CarSelect.Instance && !listening)
        {
            CarSelect.Instance.onChanged.AddListener(OnCarChanged);
            listening = true;
        }
        OnCarChanged();
        IsReady = true;
    }

    protected override void OnDestroy()
    {
        if (listening && CarSelect.Instance) CarSelect.Instance.onChanged.RemoveListener(OnCarChanged);
    }

    /// <summary>Hides the spot holding the car in view and shows every other spot again.</summary>
    public void OnCarChanged()
    {
        string current = CarSelect.Instance ? CarSelect.Instance.currentId : null;
        foreach (var spot in carOldItems)
        {
            if (spot == null || !spot.garageController) continue;
            var go = spot.garageController.gameObject;
            if (!string.IsNullOrEmpty(spot.carId) && spot.carId == current) go.SetActive(false);
            else if (!go.activeSelf) go.SetActive(true);
        }
    }

    /// <summary>How many display cars are parked.</summary>
    public int ParkedCount => carOldItems.Count(s => s != null && !string.IsNullOrEmpty(s.carId));

    /// <summary>One line for all owned cars missing from the catalogue: how many, and the first few ids.</summary>
    internal static string UnknownCarsMessage(IReadOnlyList<string> ids)
    {
        var distinct = ids.Distinct().ToList();
        const int shown = 5;
        string list = string.Join(", ", distinct.Take(shown).Select(id => $"'{id}'"));
        if (distinct.Count > shown) list += $" and {distinct.Count - shown} more";
        return distinct.Count == 1
            ? $"Showroom: owned car {list} is not in the catalogue; it is not shown."
            : $"Showroom: {distinct.Count} owned cars are not in the catalogue ({list}); they are not shown.";
    }
}
