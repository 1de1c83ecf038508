using Redline.Engine;

namespace Redline.Game;

/// <summary>An event carrying the checkpoint that was just taken.</summary>
public sealed class CheckPointEvent : GameEvent<CheckPoint> { }
