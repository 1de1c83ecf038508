using Redline.Engine;

namespace Redline.Game;

/// <summary>Raised by <see cref="SliderSelection"/> with the direction of the change.</summary>
public class EventSelectionSlider : GameEvent<SliderChangedType> { }
