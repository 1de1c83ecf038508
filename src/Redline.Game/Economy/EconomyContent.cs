namespace Redline.Game;

/// <summary>Puts the wallet bar, the daily rewards and the free-diamonds card into the menu.</summary>
public sealed class EconomyContent : IContentRegistrar
{
    public int Order => 200;

    public void Register()
    {
        MenuSections.Register(10, EconomyMenu.BuildWalletBar);
        MenuSections.Register(20, EconomyMenu.BuildDailyCard);
        MenuSections.Register(30, EconomyMenu.BuildFreeCurrencyCard);
    }
}
