using System.Numerics;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// Wheel geometry of a car (suspension distance, camber, offset; x front, y rear), stored per car. For now it
/// loads and holds the record; the tuning panel, prices and the push to the controller come later.
/// </summary>
public class CarTuning : CustomizationComponent<CarTuningPrefData>
{
    public CarController carControllerV3;
    public Vector2 defaultSuspensionDistances = new(0.065f, 0.065f);
    public Vector2 defaultCamber = Vector2.Zero;
    public Vector2 defaultOffset = new(0.5f, 0.5f);
    public bool isChanged;

    public CarTuning() : base("CarTuning") { }

    /// <summary>The car's factory values with a fresh record.</summary>
    public void InitStokDefault() => InitDefaultStok();

    public void SetDefault() => Init("");

    protected override CarTuningPrefData CreateDefaultRecord() => new()
    {
        suspensionDistances = defaultSuspensionDistances,
        camber = defaultCamber,
        offset = defaultOffset,
    };

    protected override void OnRecordLoaded() => View();

    protected override void OnDefaultStock() => View();

    /// <summary>
    /// Marks the values as shown. Pushing them to <see cref="carControllerV3"/> comes with the tuning panel,
    /// together with the mapping of the stored values onto the controller's suspension, camber and offset.
    /// </summary>
    public void View() => isChanged = true;
}
