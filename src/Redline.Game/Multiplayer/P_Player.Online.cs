using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>The online path of a car: own car sends its customization, name and level; copies apply them and show a name tag.</summary>
public partial class P_Player
{
    public const string SetCustomizationRpc = "SetcarCustomizationRPC";
    public const string SetPlayerNameRpc = "SetPlayerName";
    public const string SetPlayerLevelRpc = "SetPlayerLevelCount";
    /// <summary>Longest name or level text shown on a tag.</summary>
    public const int MaxTagChars = 24;

    /// <summary>
    /// Sets up a car the room created, before it starts: the view, the owner flag, the state sync and the emoji
    /// player. A copy of another player's car gets its own customization key so nothing of this player's stored
    /// customization is read or written for it.
    /// </summary>
    public static void PrepareNetworkedCar(P_Player player, P_PhotonView view)
    {
        player.photonView = view;
        player.isOtherPlayer = !view.isMine;
        if (!player.carCustomization) player.carCustomization = player.GetComponent<CarCustomization>();
        var hub = player.carCustomization;
        if (player.isOtherPlayer && hub) hub.prefKey = "RemoteCar_" + view.ViewID + "_" + hub.prefKey;
        if (player.isOtherPlayer && player.carControllerV3) player.carControllerV3.externalController = true;
        var sync = player.GetComponent<Vexo_PhotonNetwork>() ?? player.gameObject.AddComponent<Vexo_PhotonNetwork>();
        sync.enabled = false;
        player.photonNetwork = sync;
        if (!player.GetComponent<P_EmojiPlayer>()) player.gameObject.AddComponent<P_EmojiPlayer>();
        view.RegisterRpc(SetCustomizationRpc, c => player.SetcarCustomizationRPC(c.StringArg(0)));
        view.RegisterRpc(SetPlayerNameRpc, c => player.SetPlayerName(c.Sender?.NickName ?? c.StringArg(0)));
        view.RegisterRpc(SetPlayerLevelRpc, c => player.SetPlayerLevelCount(c.StringArg(0)));
    }

    /// <summary>The online set-up, two frames after the car started in a room.</summary>
    public void OnlineMode()
    {
        if (!isOtherPlayer)
        {
            FixFloor();
            if (carCustomization) carCustomization.SetCustomization(carCustomization.preDataV2);
            var controller = carControllerV3;
            if (controller) controller.canControl = true;
            ChangeCamera();
            CarSceneManager.GetOrCreate();
            CarSceneManager.activePlayerVehicle = controller;
            // Only what is shown travels: the fitted items with their colours, not everything the player owns.
            string record = carCustomization ? JsonRecord.ToJson(RoomCustomizationRecord.ForRoom(carCustomization.preDataV2)) : "{}";
            photonView.RPC(SetCustomizationRpc, RpcTarget.AllBuffered, record);
            photonView.RPC(SetPlayerNameRpc, RpcTarget.AllBuffered, PlayerName.Name);
            photonView.RPC(SetPlayerLevelRpc, RpcTarget.AllBuffered, LevelXP.Instance ? LevelXP.Instance.textCurrentLevel : "1");
            SetMeshDamage(true);
        }
        if (photonNetwork)
        {
            photonNetwork.enabled = true;
        }
    }

    /// <summary>
    /// A copy applies the owner's customization record half a second after it arrives, each component read back and
    /// kept inside the car's limits first; the own car ignores it.
    /// </summary>
    public void SetcarCustomizationRPC(string valueJson)
    {
        if (!isOtherPlayer) return;
        if (carCustomization && !carCustomization.isInit) carCustomization.Init();
        if (!JsonRecord.TryFromJson<CarCustomization_PreDataV2>(valueJson ?? "", out var record, out string error) || record == null)
        {
            Log.Warning($"[P_Player] a customization record that does not parse was ignored: {error}");
            return;
        }
        jsonData = valueJson;
        var tuning = carCustomization && carCustomization.carTuning ? carCustomization.carTuning.tuningSettings : null;
        preDataV2 = RoomCustomizationRecord.Validate(record, tuning);
        Invoke(nameof(SetCustomizationDataInvoke), 0.5f);
    }

    public void SetCustomizationDataInvoke()
    {
        if (carCustomization && preDataV2 != null) carCustomization.SetCustomization(preDataV2);
    }

    /// <summary>The name on the copy's tag; the name shown is the one the server knows for the car's owner.</summary>
    public void SetPlayerName(string playerName)
    {
        if (!isOtherPlayer) return;
        var tag = NameTag();
        if (tag) tag.SetName(playerName);
    }

    public void SetPlayerLevelCount(string levelCount)
    {
        if (!isOtherPlayer) return;
        var tag = NameTag();
        if (tag) tag.SetLevel(levelCount);
    }

    P_PlayerName NameTag()
    {
        if (!spawn_PlayerName)
        {
            var template = p_PlayerName ? p_PlayerName : P_PlayerName.DefaultTemplate();
            spawn_PlayerName = CreateChildInstance(template, true);
            if (!spawn_PlayerName) return null;
            spawn_PlayerName.transform.localPosition = playerNamePos == default ? P_PlayerName.DefaultOffset : playerNamePos;
        }
        var tag = spawn_PlayerName.GetComponent<P_PlayerName>();
        if (tag && tag.canvasPanel) tag.canvasPanel.SetActive(true);
        return tag;
    }
}
