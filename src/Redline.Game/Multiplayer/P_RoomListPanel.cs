using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;

namespace Redline.Game;

/// <summary>
/// The online room list: opening it connects and joins the lobby; it lists the rooms of the selected language
/// with their player counts, joins a room (asking for its password when it has one), joins a random open room
/// or creates one, and once in a room loads the room's scene with its variant.
/// </summary>
public class P_RoomListPanel : Behaviour
{
    public const float ConnectTimeoutSeconds = 35f;

    [NonSerialized] public P_RoomListLangueBar langueBar;
    [NonSerialized] public P_RoomCreatorPanel roomCreatorPanel;
    public Text playerCountText;
    public Button connectCloseButton, refreshButton, randomRoomCreateButton, closeButton;
    public GameObject roomNotConnect, connectLoadingPanel, joinRoomLoadingPanel, passwordPanel;
    public Button passwordButton;
    public InputField passwordInputField;
    public GameObject erorTextPanel;
    /// <summary>Shown while the list has no room to show.</summary>
    public GameObject noRoomsText;
    /// <summary>The template row (inactive); rows go under its parent.</summary>
    [NonSerialized] public P_RoomListPanelItem item;
    [NonSerialized] public readonly List<P_RoomListPanelItem> itemList = new();
    [NonSerialized] public List<RoomInfo> roomListMemory = new();
    public string currentJoinRoomName = "";
    [NonSerialized] public P_RoomData currentRoomData;
    public bool initStart;
    [NonSerialized] public readonly List<RoomDataScroll> roomDataScrolls = new();
    public float delayLoadLevelMenu = 0.5f;
    public float delayLoadLevel = 2f;
    [NonSerialized] public RoomMapPicture[] roomPictureItems = Array.Empty<RoomMapPicture>();
    [NonSerialized] bool listening;
    /// <summary>Join a random room (or make one) as soon as the lobby's list is in.</summary>
    [NonSerialized] public bool quickJoin;
    [NonSerialized] bool loading;

    RoomClient Client => RoomNetwork.Current.Client;

    protected override void OnEnable()
    {
        StartListening();
        if (!initStart)
        {
            initStart = true;
            if (passwordPanel) passwordPanel.SetActive(false);
            passwordButton?.onClick.AddListener(OnClickPasswordButton);
            refreshButton?.onClick.AddListener(OnClickRefreshButton);
            randomRoomCreateButton?.onClick.AddListener(OnClickRandomRoomCreateButton);
            closeButton?.onClick.AddListener(OnClickCloseButton);
            connectCloseButton?.onClick.AddListener(OnClickConnectCloseButton);
        }
        roomListMemory = new List<RoomInfo>();
        roomDataScrolls.Clear();
        ClearList();
        CancelInvoke(nameof(ConnectCloseButton_Invoke));
        loading = false;
        if (Client.InLobby)
        {
            foreach (var room in Client.RoomList) roomListMemory.Add(room);
            RebuildScrolls();
            if (quickJoin) Invoke(nameof(QuickJoin), 1.5f);
        }
        else if (Client.IsConnected) Client.JoinLobby();
        else P_PhotonBridge.ConnectUsingSettings();
        if (connectLoadingPanel) connectLoadingPanel.SetActive(!Client.InLobby);
        if (roomNotConnect) roomNotConnect.SetActive(false);
        if (joinRoomLoadingPanel) joinRoomLoadingPanel.SetActive(false);
    }

    protected override void OnDisable()
    {
        StopListening();
        StopErrorTextPanel();
    }

    protected override void OnDestroy() => StopListening();

    void StartListening()
    {
        if (listening) return;
        listening = true;
        var c = Client;
        c.Connected += OnConnectedToMaster;
        c.JoinedLobby += OnJoinedLobby;
        c.RoomListUpdated += OnRoomListUpdate;
        c.RequestRefused += OnRefused;
        c.JoinedRoom += OnJoinedRoom;
        c.Disconnected += OnDisconnected;
    }

    void StopListening()
    {
        if (!listening) return;
        listening = false;
        var c = Client;
        c.Connected -= OnConnectedToMaster;
        c.JoinedLobby -= OnJoinedLobby;
        c.RoomListUpdated -= OnRoomListUpdate;
        c.RequestRefused -= OnRefused;
        c.JoinedRoom -= OnJoinedRoom;
        c.Disconnected -= OnDisconnected;
    }

    void OnConnectedToMaster() => P_PhotonBridge.JoinLobby();

    void OnJoinedLobby()
    {
        if (connectLoadingPanel) connectLoadingPanel.SetActive(false);
        if (quickJoin) Invoke(nameof(QuickJoin), 1.5f);
    }

    void QuickJoin()
    {
        quickJoin = false;
        ReandomCreateRoomMethod();
    }

    public void OnClickCloseButton()
    {
        P_PhotonBridge.Disconnect();
        gameObject.SetActive(false);
    }

    /// <summary>The cancel button of the connecting panel: disconnects 3, 4, 5 and 6 seconds later (reopening cancels).</summary>
    public void OnClickConnectCloseButton()
    {
        foreach (float delay in new[] { 3f, 4f, 5f, 6f }) Invoke(nameof(ConnectCloseButton_Invoke), delay);
        if (connectLoadingPanel) connectLoadingPanel.SetActive(false);
        gameObject.SetActive(false);
    }

    public void ConnectCloseButton_Invoke() => P_PhotonBridge.Disconnect();

    // ----- the list -----

    void OnRoomListUpdate(IReadOnlyList<RoomInfo> changes)
    {
        foreach (var entry in changes)
        {
            int at = roomListMemory.FindIndex(r => r.Name == entry.Name);
            if (entry.Removed)
            {
                if (at >= 0) roomListMemory.RemoveAt(at);
            }
            else if (at >= 0) roomListMemory[at] = entry;
            else roomListMemory.Add(entry);
        }
        RebuildScrolls();
    }

    void RebuildScrolls()
    {
        roomDataScrolls.Clear();
        foreach (var room in roomListMemory.OrderByDescending(r => r.PlayerCount))
        {
            var record = P_RoomData.FromJson(room.Name);
            if (record == null) continue; // not a room of ours: left out of the list, counts and random join
            roomDataScrolls.Add(new RoomDataScroll { PlayerCount = room.PlayerCount, MaxPlayers = room.MaxPlayers, HasPassword = room.HasPassword, roomData = record, Name = room.Name });
        }
        ReloandRoomList();
    }

    public void ReloandRoomList()
    {
        ClearList();
        if (langueBar) langueBar.ResetPlayerCount();
        int total = 0;
        int selected = langueBar ? langueBar.selectLanguage : P_RoomListLangueBar.Global;
        foreach (var scroll in roomDataScrolls)
        {
            total += scroll.PlayerCount;
            if (langueBar) langueBar.AddPlayerCount(scroll.roomData.language, scroll.PlayerCount);
            if (P_RoomListLangueBar.Passes(selected, scroll.roomData.language)) AddItem(scroll);
        }
        if (playerCountText) playerCountText.text = GameNumbers.Count(total);
        if (noRoomsText) noRoomsText.SetActive(itemList.Count == 0);
    }

    public void AddItem(RoomDataScroll scroll)
    {
        if (!item) return;
        var row = Instantiate(item, item.transform.parent, false);
        row.gameObject.SetActive(true);
        row.View(this, scroll.Name, scroll.PlayerCount, scroll.MaxPlayers, scroll.HasPassword);
        itemList.Add(row);
    }

    public void ClearList()
    {
        foreach (var row in itemList) if (row) Destroy(row.gameObject);
        itemList.Clear();
    }

    /// <summary>The picture of the first entry for <paramref name="mapName"/>, or none.</summary>
    public Sprite GetMapPicture(string mapName)
    {
        foreach (var entry in roomPictureItems ?? Array.Empty<RoomMapPicture>())
            if (entry != null && entry.mapNameTarget == mapName) return entry.Sprite;
        return null;
    }

    /// <summary>Lists the rooms again; after a lost or failed connection it connects again.</summary>
    public void OnClickRefreshButton()
    {
        if (Client.State != ClientState.Disconnected)
        {
            ReloandRoomList();
            return;
        }
        if (roomNotConnect) roomNotConnect.SetActive(false);
        if (connectLoadingPanel) connectLoadingPanel.SetActive(true);
        P_PhotonBridge.ConnectUsingSettings();
    }

    /// <summary>
    /// The server could not be reached or the connection dropped: instead of "Connecting…" for ever, the list says
    /// why, and the keyboard goes to the refresh button, which tries again.
    /// </summary>
    void OnDisconnected(DisconnectCause cause)
    {
        if (cause == DisconnectCause.DisconnectByClient || loading) return;
        if (connectLoadingPanel) connectLoadingPanel.SetActive(false);
        if (joinRoomLoadingPanel) joinRoomLoadingPanel.SetActive(false);
        if (passwordPanel) passwordPanel.SetActive(false);
        roomListMemory.Clear();
        roomDataScrolls.Clear();
        ReloandRoomList();
        if (noRoomsText) noRoomsText.SetActive(false); // not "no rooms": no server
        var notice = roomNotConnect ? roomNotConnect.GetComponent<Text>() : null;
        if (notice) GameText.SetPlain(notice, P_RoomConnectLostPanel.Describe(cause, Client.LastDisconnectMessage));
        if (roomNotConnect) roomNotConnect.SetActive(true);
        if (refreshButton) refreshButton.Select();
    }

    public void OnClickRandomRoomCreateButton() => ReandomCreateRoomMethod();

    /// <summary>Joins the first open room of the selected language that has space and no password; else creates one.</summary>
    public void ReandomCreateRoomMethod()
    {
        int selected = langueBar ? langueBar.selectLanguage : P_RoomListLangueBar.Global;
        Log.Info("IS Global Langue = " + (P_RoomListLangueBar.CheckUnknownLangue(selected) ? "True" : "False"));
        foreach (var scroll in roomDataScrolls)
        {
            if (!P_RoomListLangueBar.Passes(selected, scroll.roomData.language)) continue;
            if (scroll.MaxPlayers == 0 || scroll.PlayerCount == scroll.MaxPlayers || scroll.HasPassword) continue;
            JoinRoom(scroll.Name);
            return;
        }
        if (roomCreatorPanel) roomCreatorPanel.RandomRoomCreate();
    }

    // ----- joining -----

    public void SetCurrentJoinRoomName(string joinRoomName)
    {
        currentJoinRoomName = joinRoomName ?? "";
        currentRoomData = P_RoomData.FromJson(currentJoinRoomName);
    }

    /// <summary>Joins at once, or opens the password panel when the room has a password.</summary>
    public void JoinRoom(string joinRoomName)
    {
        SetCurrentJoinRoomName(joinRoomName);
        bool locked = roomListMemory.Any(r => r.Name == joinRoomName && r.HasPassword);
        if (!locked)
        {
            JoinRoomPhoton(joinRoomName, "");
            return;
        }
        StopErrorTextPanel();
        if (passwordInputField) passwordInputField.SetTextWithoutNotify("");
        if (passwordPanel) passwordPanel.SetActive(true);
    }

    public void JoinRoomPhoton(string roomName, string password)
    {
        Client.SetNickName(PlayerName.Name);
        Client.JoinRoom(roomName, password);
    }

    /// <summary>Asks the server with the typed password; the server decides.</summary>
    public void OnClickPasswordButton()
    {
        string typed = passwordInputField ? passwordInputField.text : "";
        JoinRoomPhoton(currentJoinRoomName, typed);
    }

    public void StopErrorTextPanel()
    {
        if (erorTextPanel) erorTextPanel.SetActive(false);
        CancelInvoke(nameof(CloseErrorTextPanel));
    }

    public void CloseErrorTextPanel()
    {
        if (erorTextPanel) erorTextPanel.SetActive(false);
    }

    void OnRefused(MessageType request, RefusalCode code, string message)
    {
        if (request == MessageType.JoinRoom && code == RefusalCode.WrongPassword)
        {
            StopErrorTextPanel();
            if (erorTextPanel) erorTextPanel.SetActive(true);
            Invoke(nameof(CloseErrorTextPanel), 2.5f);
            return;
        }
        var notice = roomNotConnect ? roomNotConnect.GetComponent<Text>() : null;
        if (request == MessageType.JoinRoom)
        {
            GameText.Set(notice, "Could not join that room.");
            if (roomNotConnect) roomNotConnect.SetActive(true);
            ReloandRoomList();
            return;
        }
        if (request != MessageType.CreateRoom) return;
        // The name is taken (here or on another server of the deployment), or rooms cannot be made just now
        // (the servers' shared room directory is away, or this server holds all the rooms it may): the player is told.
        Log.Warning($"[P_RoomListPanel] room not created: {message}");
        if (code == RefusalCode.RoomExists) GameText.Set(notice, "A room of that name exists already.");
        else GameText.Set(notice, "New rooms cannot be made right now. Try again in a moment.");
        if (roomNotConnect) roomNotConnect.SetActive(true);
    }

    void OnJoinedRoom()
    {
        if (loading) return;
        loading = true;
        SetCurrentJoinRoomName(Client.RoomName);
        if (currentRoomData == null) return;
        if (passwordPanel) passwordPanel.SetActive(false);
        ScenePrefabManager.scenePrefabName = currentRoomData.prefabName;
        if (joinRoomLoadingPanel) joinRoomLoadingPanel.SetActive(true);
        Invoke(nameof(InokeLoadLevel), delayLoadLevelMenu);
        AnalystBridge.SendComplete("P_Langue", LanguageName(Application.systemLanguage), true);
    }

    /// <summary>The name of a system language code (for example "English" for 10); "Unknown" outside the table.</summary>
    public static string LanguageName(int code)
    {
        var names = LocalizationBasicDBList.ColumnOfLanguage;
        return code >= 0 && code < names.Count ? names[code] : names[^1];
    }

    public void InokeLoadLevel()
    {
        if (currentRoomData != null) Loading.LoadLevel(currentRoomData.sceneName, delayLoadLevel);
    }
}
