using Redline.Engine;

namespace Redline.Game;

/// <summary>Raised with true when the watched scene became the active one, false otherwise.</summary>
[Serializable]
public class ActiveSceneChangedEvent : GameEvent<bool> { }
