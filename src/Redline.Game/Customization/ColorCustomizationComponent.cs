namespace Redline.Game;

/// <summary>
/// A customization component that paints material slots through its <see cref="colorItem"/>: the item takes
/// its private copies of the slot materials before every load and lets them go with the component.
/// </summary>
public abstract class ColorCustomizationComponent<TRecord> : CustomizationComponent<TRecord>
    where TRecord : StoredRecord<TRecord>, new()
{
    public ColorItem colorItem = new();

    protected ColorCustomizationComponent(string defaultKey) : base(defaultKey) { }

    public override void Init(string prefValue)
    {
        PrepareColorItem();
        base.Init(prefValue);
    }

    public override void InitDefaultStok()
    {
        PrepareColorItem();
        base.InitDefaultStok();
    }

    void PrepareColorItem()
    {
        colorItem ??= new ColorItem();
        colorItem.Init();
    }

    protected override void OnDestroy() => colorItem?.OnDestroy();
}
