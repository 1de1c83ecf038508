using Redline.Engine;

namespace Redline.Game;

/// <summary>Whether a text field has the keyboard: while it does, letters are typing, not game keys.</summary>
public static class TextEntry
{
    /// <summary>True while the selected object is a focused input field (a chat line, a name).</summary>
    public static bool Focused
    {
        get
        {
            var selected = EventSystem.current ? EventSystem.current.currentSelectedGameObject : null;
            var input = selected ? selected.GetComponent<InputField>() : null;
            return input && input.isFocused;
        }
    }
}
