/*
 * Tells ButtonMoneySystem whether a press adds to the wallet or pays.
 */
namespace Redline.Game;

public enum ButtonMoneySystemType { Add = 0, Remove = 1 }
