namespace Redline.Game;

/// <summary>Puts the wallet bar, the daily rewards and the free-diamonds card into the menu.</summary>
public sealed class EconomyContent : IContentRegistrar
{
    public int Order => 200;

    public void Register()
    {
        MenuSections.RegisterInSteps(10, EconomyMenu.BuildWalletBarSteps);
        MenuSections.RegisterInSteps(20, EconomyMenu.BuildDailyCardSteps);
        MenuSections.Register(30, EconomyMenu.BuildFreeCurrencyCard);
    }
}
