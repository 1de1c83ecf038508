using Redline.Engine;

namespace Redline.Game;

/// <summary>Raised after a daily award was claimed, with the claimed day index.</summary>
[Serializable]
public class AwrardEvent : GameEvent<int> { }
