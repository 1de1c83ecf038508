/*
 * Drives the connection watcher with simulated time: the panel appears after about seven seconds
 * offline, and the adverts are initialised once the connection has returned.
 */
using Redline.Engine;
using Redline.Game.Tests.Economy;

namespace Redline.Game.Tests.Services;

public class ConnectionPanelTests : EconomyTestBase
{
    [Fact]
    public void NoConnectionShowsThePanelAndTheAdvertsStartOnceItReturns()
    {
        var panel = Inactive("no connection");
        var go = Inactive("watcher");
        go.AddComponent<AdmobServerConnectionPanel>().serverConnectPanel = panel;
        Application.internetReachable = false;
        Application.systemLanguage = 10;
        go.SetActive(true);

        // 6.9 s stops just short of the delay and the next 0.2 s crosses it.
        Run(6.9f);
        Assert.False(panel.activeSelf);
        Run(0.2f);
        Assert.True(panel.activeSelf);
        Assert.False(Admob2023V2.isInitialized);

        Application.internetReachable = true;
        Run(5f);
        Assert.False(panel.activeSelf);
        Run(0.5f);
        Assert.True(Admob2023V2.isInitialized);
    }
}
