/*
 * Keeps the car selection panel in step with a CarSelect, which holds the car in view, while CarDB
 * decides ownership. Button presses go to CarSelect, and its onChanged and onBuy events lead back
 * to OnChanged, which redraws the whole panel. ReloadText and RewriteNumbers are lighter refreshes
 * for the texts alone. Car events are followed from Awake to OnDestroy, but the browse, select and
 * buy buttons are wired only while the panel is enabled.
 */
using System.Collections;
using Redline.Engine;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// The selection panel: previous / next (locked for four frames after a press), select, buy with the price
/// and currency icon, unlock by rewarded videos with the count, and the owned / not-owned decorations.
/// </summary>
public class UICarSelect : Behaviour
{
    public const string RewardedEventPrefix = "Rewarded_Count_";

    public CarSelect carSelect;
    public Button selectButton, buyButton, nextButton, previousButton, rewardedOpenButton;
    public PriceInfo priceInfo;
    public GameObject[] ownerOpenObjects = Array.Empty<GameObject>();
    public GameObject[] notOwnerOpenObjects = Array.Empty<GameObject>();
    public Text carCountText, carSpeedText, rewardedCountText;
    [NonSerialized] bool block;
    /// <summary>
    /// Records that Awake got as far as adding its listeners, so OnDestroy removes them only in
    /// that case.
    /// </summary>
    [NonSerialized] bool subscribed;

    /// <summary>True while a browse press is still locking the arrows.</summary>
    public bool IsBlocked => block;

    /// <summary>
    /// carSelect must be assigned before this runs; without it no car event is followed and the
    /// rewarded button stays unwired.
    /// </summary>
    protected override void Awake()
    {
        if (!carSelect) return;
        carSelect.onChanged.AddListener(OnChanged);
        carSelect.onBuy.AddListener(OnChanged);
        if (rewardedOpenButton) rewardedOpenButton.onClick.AddListener(OnRewardedOpenButton);
        subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (!subscribed || !carSelect) return;
        carSelect.onChanged.RemoveListener(OnChanged);
        carSelect.onBuy.RemoveListener(OnChanged);
        if (rewardedOpenButton) rewardedOpenButton.onClick.RemoveListener(OnRewardedOpenButton);
    }

    /// <summary>
    /// Pairs with OnDisable: the listeners added here are removed there, so switching the panel off
    /// and on does not make one press count twice. LocalizationBasicDB.Instance must exist at both
    /// moments.
    /// </summary>
    protected override void OnEnable()
    {
        if (selectButton) selectButton.onClick.AddListener(SelectButton);
        if (buyButton) buyButton.onClick.AddListener(BuyButton);
        if (nextButton) nextButton.onClick.AddListener(OnNextButton);
        if (previousButton) previousButton.onClick.AddListener(OnPreviousButton);
        Invoke(nameof(ReloadText), 0.1f);
        LocalizationBasicDB.Instance.onChangedLangue.AddListener(RewriteNumbers);
    }

    protected override void OnDisable()
    {
        if (selectButton) selectButton.onClick.RemoveListener(SelectButton);
        if (buyButton) buyButton.onClick.RemoveListener(BuyButton);
        if (nextButton) nextButton.onClick.RemoveListener(OnNextButton);
        if (previousButton) previousButton.onClick.RemoveListener(OnPreviousButton);
        LocalizationBasicDB.Instance.onChangedLangue.RemoveListener(RewriteNumbers);
        // Releases the arrows even if Unblock has not finished, so the panel can't come back with
        // them locked.
        block = false;
    }

    public void SelectButton()
    {
        if (!carSelect) return;
        carSelect.Select();
        OnChanged();
    }

    /// <summary>
    /// Does no redraw of its own; OnChanged listens to carSelect.onBuy for that.
    /// </summary>
    public void BuyButton()
    {
        if (carSelect) carSelect.Buy();
    }

    public void OnNextButton() => Browse(true);

    public void OnPreviousButton() => Browse(false);

    /// <summary>
    /// Ignores presses while block is set, so a quick double press moves one car, not two. Unblock
    /// lifts the lock four frames later.
    /// </summary>
    void Browse(bool next)
    {
        if (block || !carSelect) return;
        if (next) carSelect.Next(); else carSelect.Previous();
        block = true;
        ReloadText();
        StartCoroutine(Unblock());
    }

    IEnumerator Unblock()
    {
        yield return new WaitForFrames(4);
        block = false;
    }

    public void ReloadText()
    {
        if (!carSelect) return;
        // The index starts at 0 and the display at 1: index 2 of 10 cars reads as 3/10.
        if (carCountText) carCountText.text = GameNumbers.Count(carSelect.currentIndex + 1) + "/" + GameNumbers.Count(carSelect.Count);
        // The speed text keeps its previous value when the car in view has no CarController.
        var controller = carSelect.currentCar ? carSelect.currentCar.GetComponent<CarController>() : null;
        if (carSpeedText && controller) carSpeedText.text = GameNumbers.Whole(controller.maxspeed);
    }

    /// <summary>Shows the owned or not-owned set, the arrows' limits, the price and the video count of the car in view.</summary>
    public void OnChanged()
    {
        if (!carSelect) return;
        // However the car came into view (arrows, list, purchase), its position and top speed follow.
        ReloadText();
        var db = CarDB.Instance;
        var data = carSelect.currentData;
        if (!db || data == null) return;
        bool owned = db.CheckOwner(data.id);
        SetAll(ownerOpenObjects, owned);
        SetAll(notOwnerOpenObjects, !owned);
        if (owned)
        {
            // Compared before the Select call further down, so the button reflects the selection
            // as it stood when this method reached this point.
            Show(selectButton, db.prefData.selectId != data.id);
            Show(buyButton, false);
            if (priceInfo) priceInfo.gameObject.SetActive(false);
            Show(rewardedOpenButton, false);
        }
        else
        {
            Show(selectButton, false);
            Show(buyButton, true);
            if (priceInfo) priceInfo.gameObject.SetActive(true);
            // A car whose rewardedCount is 0 can't be unlocked by videos, so the button is hidden
            // for it.
            Show(rewardedOpenButton, data.rewardedCount != 0);
        }
        // The ends of the list don't wrap: the first car disables previous and the last disables
        // next, so a single car disables both.
        if (previousButton) previousButton.interactable = carSelect.currentIndex != 0;
        if (nextButton) nextButton.interactable = carSelect.currentIndex != carSelect.Count - 1;
        // An owned car becomes the selected one just by coming into view, without a press on the
        // select button.
        if (owned) carSelect.Select();
        WriteRewardedCount(data, Watched());
        if (priceInfo)
        {
            priceInfo.text = GameNumbers.Count(data.price);
            priceInfo.ViewType(data.priceType, -1);
        }
    }

    // A new language writes the position, top speed, price and video count again in its number format.
    void RewriteNumbers()
    {
        if (!carSelect) return;
        ReloadText();
        var data = carSelect.currentData;
        if (data == null) return;
        WriteRewardedCount(data, Watched());
        if (priceInfo) priceInfo.text = GameNumbers.Count(data.price);
    }

    /// <summary>
    /// The number of videos watched is kept by the car's CarCustomization; a car without one counts
    /// as 0.
    /// </summary>
    int Watched()
    {
        var hub = carSelect.currentCar ? carSelect.currentCar.GetComponent<CarCustomization>() : null;
        return hub ? hub.RewardedCount : 0;
    }

    /// <summary>
    /// The required number comes first: 3 needed and 1 watched reads as 3/1.
    /// </summary>
    void WriteRewardedCount(CarData data, int watched)
    {
        if (rewardedCountText)
            rewardedCountText.text = GameNumbers.Count(data.rewardedCount) + "/" + GameNumbers.Count(watched);
    }

    /// <summary>Shows a rewarded video for the car in view; each completed video counts towards unlocking it.</summary>
    public void OnRewardedOpenButton()
    {
        if (!carSelect) return;
        var data = carSelect.currentData;
        var hub = carSelect.currentCar ? carSelect.currentCar.GetComponent<CarCustomization>() : null;
        if (data == null || !hub) return;
        // The callback may run after the player has browsed on, so it works with the data and hub
        // captured at the press, not with whichever car is then in view.
        AdManager.ShowRewarded(() =>
        {
            hub.RewardedCount = hub.RewardedCount + 1;
            // The label belongs to the car in view, so it is rewritten only if that is still the
            // car the video was for.
            if (carSelect.currentData == data) WriteRewardedCount(data, hub.RewardedCount);
            // BuyFree is tried only once the count reaches the requirement, and the panel is
            // redrawn only if it succeeds. With 3 required, the first two videos just raise the
            // count.
            if (hub.RewardedCount >= data.rewardedCount && CarDB.Instance.BuyFree(data.id))
                OnChanged();
        }, RewardedEventPrefix + data.id);
    }

    static void Show(Button b, bool show)
    {
        if (b) b.gameObject.SetActive(show);
    }

    static void SetAll(GameObject[] objects, bool show)
    {
        if (objects == null) return;
        foreach (var o in objects) if (o) o.SetActive(show);
    }
}
