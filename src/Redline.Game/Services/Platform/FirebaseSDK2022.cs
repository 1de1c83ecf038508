using Redline.Engine;

namespace Redline.Game;

/// <summary>
/// The app platform's start-up, kept across scenes ("[FirebaseSDK2022]"). The desktop build has no
/// platform dependencies to fetch, so the check reports them available at once and the default app is
/// this process.
/// </summary>
public class FirebaseSDK2022 : Behaviour
{
    public object defaultInstance;

    public static FirebaseSDK2022 Instance => EngineWorld.Current.Services.Get<FirebaseSDK2022>() ?? Create();

    static FirebaseSDK2022 Create()
    {
        var made = ServiceObject.Create<FirebaseSDK2022>();
        EngineWorld.Current.Services.Set(made);
        return made;
    }

    /// <summary>Result of the dependency check; "available" lets the platform start.</summary>
    public Func<string> checkDependencies = () => "available";

    public void Initialize()
    {
        string status;
        try { status = checkDependencies?.Invoke() ?? "missing"; }
        catch (Exception e) { status = e.Message; }
        if (status != "available")
        {
            Log.Error($"The app platform was not initialised: its dependencies are {status}");
            return;
        }
        defaultInstance = Application.productName;
        Log.Info("The app platform is initialised");
    }
}
