using Redline.Engine;

namespace Redline.Game;

/// <summary>Raised by a <see cref="Toggle2021"/> with its new state.</summary>
[Serializable]
public class Toggle2021Event : GameEvent<bool> { }
