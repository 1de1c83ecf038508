namespace Redline.Engine.Tests.Storage;

/// <summary>Every store test starts with the store closed, a fresh folder and a log listener.</summary>
public abstract class StoreTestBase : IDisposable
{
    protected readonly TempFolder Folder = new();
    internal readonly LogCapture Logs;

    protected StoreTestBase()
    {
        World.Reset();
        Logs = new();
        DeviceStore.Close();
        DeviceStore.Clock = () => DateTime.Now;
    }

    /// <summary>Closes and opens the store on the test folder again.</summary>
    protected void Reopen()
    {
        DeviceStore.Close();
        DeviceStore.Open(Folder.Path);
    }

    public virtual void Dispose()
    {
        DeviceStore.Close();
        DeviceStore.Clock = () => DateTime.Now;
        Logs.Dispose();
        Folder.Dispose();
    }
}
