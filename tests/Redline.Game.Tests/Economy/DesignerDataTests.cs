/*
 * Loads the designer data through the normal resource paths and checks that the wallet, experience
 * and advert tables hold usable values.
 */
using Redline.Engine;

namespace Redline.Game.Tests.Economy;

public class DesignerDataTests : EconomyTestBase
{
    [Fact]
    public void TheShippedWalletAndExperienceTablesLoad()
    {
        var wallet = Resources.Load<MoneySystem>(MoneySystem.ResourcePath);
        Assert.NotNull(wallet);
        Assert.True(wallet.defaultData.money > 0);
        Assert.Equal(wallet.defaultData.money, MoneySystem.GetMoneyCount(PriceType.Money));

        var xp = Resources.Load<LevelXPDB>(LevelXPDB.ResourcePath).xpList;
        Assert.Equal(0f, xp[0]);
        // Pairs each entry with the one after it, so the thresholds must rise strictly; two equal
        // ones fail.
        Assert.True(xp.Zip(xp.Skip(1)).All(p => p.First < p.Second));
    }

    [Fact]
    public void TheShippedAdvertDataLoads()
    {
        Assert.Matches(@"^[a-z-]+-pub-\d{16}/\d{10}$", SDKBridgeDB.Instance.anroidID.rewarded);
        var remote = RemoteADSManager.Instance;
        Assert.True(remote.configData.carDamage);
        Assert.Equal(4, remote.configData.freeCarInfoViewCount);

        // A partial text changes only the fields it names, so the view count stays at 4.
        remote.SetJson("{\"freeCarInfoActive\":true}");
        Assert.True(remote.configData.freeCarInfoActive);
        Assert.Equal(4, remote.configData.freeCarInfoViewCount);
        // Unreadable text leaves the earlier settings in force and logs a single warning.
        remote.SetJson("{broken");
        Assert.True(remote.configData.freeCarInfoActive);
        Assert.Equal(1, CountLogs(LogLevel.Warning, "AdsConfig"));
    }
}
