using Redline.Engine;

namespace Redline.Game;

/// <summary>An event with one int argument, for designer use.</summary>
[Serializable]
public class EventInt_MoneySystem : GameEvent<int> { }
