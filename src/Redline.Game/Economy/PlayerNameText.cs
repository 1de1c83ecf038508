using Redline.Engine;

namespace Redline.Game;

/// <summary>Shows the stored player name in <see cref="text"/>, now and after every change.</summary>
public class PlayerNameText : PlayerNameOnChanged
{
    public Text text;

    protected override void OnEnable()
    {
        base.OnEnable();
        Show();
    }

    public override void OnChanged() => Show();

    void Show()
    {
        if (text) text.text = PlayerName.Name;
    }
}
