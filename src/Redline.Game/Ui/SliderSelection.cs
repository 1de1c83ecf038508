using System.Numerics;
using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// A stepped vertical list chooser: <see cref="count"/> entries (copies of <see cref="item"/>) in
/// <see cref="content"/>, which glides so the current entry sits where the content started; next and previous
/// buttons step through them and raise <see cref="onChanged"/>.
/// </summary>
public class SliderSelection : Behaviour
{
    public int count;
    /// <summary>Vertical distance between entries in layout units.</summary>
    public float step = 85f;
    public float moveSpeed = 0.7f;
    public RectTransform content;
    public RectTransform item;
    public Button nextButton, previousButton;
    public int _currentIndex;
    public int oldCurrentIndex;
    public EventSelectionSlider onChanged = new();
    [NonSerialized] public List<RectTransform> itemList = new();
    public float defaultY;
    public int currentCount;
    public Vector2 target;
    /// <summary>Fills an entry when it is created (its label, say); optional.</summary>
    [NonSerialized] public Action<int, RectTransform> itemView;

    public int currentIndex => _currentIndex;

    bool started;

    protected override void Start()
    {
        if (item) item.gameObject.SetActive(false);
        defaultY = content ? content.anchoredPosition.Y : 0f;
        started = true;
        ReloandTarget();
        oldCurrentIndex = currentIndex;
    }

    protected override void OnEnable()
    {
        if (nextButton) nextButton.onClick.AddListener(Next);
        if (previousButton) previousButton.onClick.AddListener(Previous);
    }

    protected override void OnDisable()
    {
        if (nextButton) nextButton.onClick.RemoveListener(Next);
        if (previousButton) previousButton.onClick.RemoveListener(Previous);
    }

    public void ReloandTarget()
    {
        if (!content) return;
        if (!started) defaultY = content.anchoredPosition.Y;
        target = new Vector2(content.anchoredPosition.X, defaultY + step * currentIndex);
    }

    protected override void Update()
    {
        if (content)
        {
            float k = Math.Clamp(Time.deltaTime * moveSpeed * 25f, 0f, 1f);
            content.anchoredPosition = Vector2.Lerp(content.anchoredPosition, target, k);
        }
        ReloanCount();
    }

    /// <summary>Recreates the entries when <see cref="count"/> changed.</summary>
    public void ReloanCount()
    {
        if (currentCount == count) return;
        ClearItemList();
        currentCount = count;
        CreateItem(count);
    }

    public void CreateItem(int n)
    {
        if (!item || !content) return;
        for (int i = 0; i < n; i++)
        {
            var copy = Instantiate(item.gameObject, content.transform, false).GetComponent<RectTransform>();
            copy.gameObject.SetActive(true);
            copy.anchoredPosition = new Vector2(item.anchoredPosition.X, item.anchoredPosition.Y - step * i);
            copy.gameObject.name = item.gameObject.name + " " + i;
            itemList.Add(copy);
            itemView?.Invoke(i, copy);
        }
    }

    public void ClearItemList()
    {
        foreach (var e in itemList) if (e) Destroy(e.gameObject);
        itemList.Clear();
    }

    public void Next()
    {
        _currentIndex = Math.Min(count - 1, currentIndex + 1);
        ReloandTarget();
        if (currentIndex == oldCurrentIndex) return;
        oldCurrentIndex = currentIndex;
        onChanged.Invoke(SliderChangedType.Next);
    }

    public void Previous()
    {
        _currentIndex = Math.Max(0, currentIndex - 1);
        ReloandTarget();
        if (currentIndex == oldCurrentIndex) return;
        oldCurrentIndex = currentIndex;
        onChanged.Invoke(SliderChangedType.Previous);
    }

    /// <summary>Jumps to <paramref name="targetIndex"/> (clamped); with <paramref name="eventTrigger"/> the change event fires even when nothing moved.</summary>
    public void SetCurrentIndex(int targetIndex, bool eventTrigger)
    {
        int before = currentIndex;
        _currentIndex = count <= 0 ? -1 : Math.Clamp(targetIndex, 0, count - 1);
        oldCurrentIndex = currentIndex;
        if (eventTrigger) onChanged.Invoke(before >= targetIndex ? SliderChangedType.Previous : SliderChangedType.Next);
        ReloandTarget();
    }
}
