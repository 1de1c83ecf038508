/*
 * Picks whether TirggerOpenObject shows its target (Open, the default) or hides it.
 */
namespace Redline.Game;

public enum TriggerActiveType { Open = 0, Close = 1 }
