using Redline.Engine;

namespace Redline.Game;

/// <summary>Marks a free-driving scene that holds trigger-zone levels.</summary>
public class SceneLevelSystem : Behaviour { }
