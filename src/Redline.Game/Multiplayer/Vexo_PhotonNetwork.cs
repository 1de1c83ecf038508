using System.Numerics;
using Redline.Engine;
using Redline.Multiplayer;
using Redline.Multiplayer.Client;
using Redline.Vehicles;

namespace Redline.Game;

/// <summary>
/// State sync of a networked car. The owner streams its inputs and pose (throttle, brake, steer, handbrake,
/// boost, clutch, gear, direction, changing gear, semi-automatic gear, position, rotation, velocity) and sends
/// engine, light, indicator and horn changes as calls. A copy shows the car a little in the past between the
/// received poses (extrapolating with the last velocity for a short while when records are late), snaps when
/// it is 15 units or more off, and feeds the received inputs into its controller for lights, wheels and sound.
/// </summary>
public class Vexo_PhotonNetwork : Behaviour
{
    public const string SendRpcValuesRpc = "SendRPCValues";
    public const float SnapDistance = 15f;

    public enum RPCValues : byte { engineRunning = 0, lowBeamHeadLightsOn = 1, highBeamHeadLightsOn = 2, indicatorsOn = 3, horn = 4 }

    public bool isMine;
    [NonSerialized] public Rigidbody rigid;
    public Vector3 correctPlayerPos;
    public Quaternion correctPlayerRot = Quaternion.Identity;
    public Vector3 currentVelocity;
    public float updateTime;
    public float gasInput, brakeInput, steerInput, handbrakeInput, boostInput, clutchInput;
    public int gear;
    public int direction = 1;
    public bool changingGear, semiAutomaticGear;
    public float fuelInput = 1f;
    public bool engineRunning, hornPlay;
    public bool lowBeamHeadLightsOn, highBeamHeadLightsOn;
    public int indicatorsOn;
    [NonSerialized] public P_PhotonView photonView;
    [NonSerialized] public CarController carController;
    public bool old_engineRunning, old_lowBeamHeadLightsOn, old_highBeamHeadLightsOn, old_hornPlay;
    public int old_indicatorsOn;

    [NonSerialized] readonly SnapshotInterpolator interpolator = new();
    [NonSerialized] bool subscribed;

    /// <summary>Records received (copies) or written (owner); for checks and the quality display.</summary>
    [NonSerialized] public int recordsReceived;

    protected override void Start()
    {
        photonView = GetComponent<P_PhotonView>();
        var hub = GetComponent<CarCustomization>();
        carController = hub && hub.carControllerV3 ? hub.carControllerV3 : GetComponent<CarController>();
        rigid = carController && carController.rigid ? carController.rigid : GetComponent<Rigidbody>();
        GetValues();
        if (photonView && photonView.View != null)
        {
            photonView.View.Observer = OnPhotonSerializeView;
            photonView.RegisterRpc(SendRpcValuesRpc, c => SendRPCValues(c.ByteArg(0), c.ByteArg(1)));
        }
        if (!isMine && rigid) rigid.isKinematic = true;
        ChangeCamera();
    }

    protected override void OnEnable()
    {
        if (subscribed) return;
        RoomNetwork.Current.Client.PlayerEntered += OnPlayerEntered;
        subscribed = true;
    }

    protected override void OnDisable()
    {
        if (!subscribed) return;
        RoomNetwork.Current.Client.PlayerEntered -= OnPlayerEntered;
        subscribed = false;
    }

    void OnPlayerEntered(RoomPlayer player) => SendTotalRPC();

    /// <summary>Copies the car's pose and controller values into the fields.</summary>
    public void GetValues()
    {
        isMine = photonView && photonView.isMine;
        correctPlayerPos = transform.position;
        correctPlayerRot = transform.rotation;
        var c = carController;
        if (!c) return;
        gasInput = c.throttleInput; brakeInput = c.brakeInput; steerInput = c.steerInput; handbrakeInput = c.handbrakeInput;
        boostInput = c.boostInput; clutchInput = c.clutchInput; gear = c.currentGear; direction = c.direction;
        changingGear = c.changingGear; semiAutomaticGear = c.semiAutomaticGear; fuelInput = c.fuelInput;
        engineRunning = c.engineRunning; hornPlay = c.horn; lowBeamHeadLightsOn = c.lowBeamHeadLightsOn;
        highBeamHeadLightsOn = c.highBeamHeadLightsOn; indicatorsOn = (int)c.indicatorsOn;
        old_engineRunning = engineRunning; old_hornPlay = hornPlay; old_lowBeamHeadLightsOn = lowBeamHeadLightsOn;
        old_highBeamHeadLightsOn = highBeamHeadLightsOn; old_indicatorsOn = indicatorsOn;
    }

    /// <summary>On the owner's car the chase camera follows this car.</summary>
    public void ChangeCamera()
    {
        if (isMine && carController && CarSceneManager.Instance && CarSceneManager.activePlayerCamera)
            CarSceneManager.ChangeCamera(carController);
    }

    protected override void FixedUpdate()
    {
        if (!carController) return;
        isMine = photonView && photonView.isMine;
        carController.externalController = !isMine;
        if (isMine) CheckRPCValues();
        else SetValues();
    }

    /// <summary>The observed stream: written by the owner, read by every copy, in one fixed order.</summary>
    public void OnPhotonSerializeView(StateStream stream)
    {
        if (stream.IsWriting)
        {
            var c = carController;
            if (!c) return;
            stream.SendNext(c.throttleInput);
            stream.SendNext(c.brakeInput);
            stream.SendNext(c.steerInput);
            stream.SendNext(c.handbrakeInput);
            stream.SendNext(c.boostInput);
            stream.SendNext(c.clutchInput);
            stream.SendNext(c.currentGear);
            stream.SendNext(c.direction);
            stream.SendNext(c.changingGear);
            stream.SendNext(c.semiAutomaticGear);
            stream.SendNext(transform.position);
            stream.SendNext(transform.rotation);
            stream.SendNext(rigid ? rigid.velocity : Vector3.Zero);
            recordsReceived++;
            return;
        }
        float gas = stream.ReceiveFloat(), brake = stream.ReceiveFloat(), steer = stream.ReceiveFloat();
        float handbrake = stream.ReceiveFloat(), boost = stream.ReceiveFloat(), clutch = stream.ReceiveFloat();
        int g = stream.ReceiveInt(), dir = stream.ReceiveInt();
        bool changing = stream.ReceiveBool(), semi = stream.ReceiveBool();
        var position = stream.ReceiveVector3();
        var rotation = stream.ReceiveQuaternion();
        var velocity = stream.ReceiveVector3();
        // A record that does not read back whole is dropped (the server already refuses values that are not finite).
        if (!stream.IsValid) return;
        gasInput = gas; brakeInput = brake; steerInput = steer; handbrakeInput = handbrake; boostInput = boost; clutchInput = clutch;
        gear = g; direction = dir; changingGear = changing; semiAutomaticGear = semi;
        correctPlayerPos = position;
        correctPlayerRot = rotation.LengthSquared() > 1e-6f ? Quaternion.Normalize(rotation) : Quaternion.Identity;
        currentVelocity = velocity;
        updateTime = Time.time;
        interpolator.Add(stream.SentTime, RoomNetwork.Current.Client.Now, correctPlayerPos, correctPlayerRot, currentVelocity);
        recordsReceived++;
    }

    /// <summary>On a copy: move towards the received motion and drive the controller with the received inputs.</summary>
    public void SetValues()
    {
        if (interpolator.Count > 0)
        {
            if (Vector3.Distance(transform.position, correctPlayerPos) >= SnapDistance) SetCorrectPosRot();
            else if (interpolator.TrySample(RoomNetwork.Current.Client.Now, out var position, out var rotation))
            {
                if (rigid)
                {
                    rigid.position = position;
                    rigid.rotation = rotation;
                }
                transform.SetPositionAndRotation(position, rotation);
            }
        }
        var c = carController;
        float dt = Time.fixedDeltaTime;
        c.throttleInput = gasInput;
        c.brakeInput = brakeInput;
        c.steerInput += (steerInput - c.steerInput) * Math.Min(1f, dt * 20f);
        c.handbrakeInput = handbrakeInput;
        c.boostInput = boostInput;
        c.clutchInput = clutchInput;
        c.currentGear = gear;
        c.direction = direction;
        c.changingGear = changingGear;
        c.semiAutomaticGear = semiAutomaticGear;
        c.fuelInput = fuelInput;
        c.engineRunning = engineRunning;
        c.horn = hornPlay;
        c.lowBeamHeadLightsOn = lowBeamHeadLightsOn;
        c.highBeamHeadLightsOn = highBeamHeadLightsOn;
        c.indicatorsOn = (IndicatorsOn)Math.Clamp(indicatorsOn, 0, 3);
    }

    /// <summary>Puts the copy at the last received pose at once.</summary>
    public void SetCorrectPosRot()
    {
        if (rigid)
        {
            bool kinematic = rigid.isKinematic;
            rigid.isKinematic = true;
            rigid.position = correctPlayerPos;
            rigid.rotation = correctPlayerRot;
            rigid.isKinematic = kinematic;
        }
        transform.SetPositionAndRotation(correctPlayerPos, correctPlayerRot);
    }

    /// <summary>On the owner: sends each of horn, engine, low beam, high beam and indicators when it changed.</summary>
    public void CheckRPCValues()
    {
        var c = carController;
        if (c.horn != old_hornPlay) { old_hornPlay = c.horn; SendRPCValuePhoton(RPCValues.horn, GetBoolToByte(c.horn)); }
        if (c.engineRunning != old_engineRunning) { old_engineRunning = c.engineRunning; SendRPCValuePhoton(RPCValues.engineRunning, GetBoolToByte(c.engineRunning)); }
        if (c.lowBeamHeadLightsOn != old_lowBeamHeadLightsOn) { old_lowBeamHeadLightsOn = c.lowBeamHeadLightsOn; SendRPCValuePhoton(RPCValues.lowBeamHeadLightsOn, GetBoolToByte(c.lowBeamHeadLightsOn)); }
        if (c.highBeamHeadLightsOn != old_highBeamHeadLightsOn) { old_highBeamHeadLightsOn = c.highBeamHeadLightsOn; SendRPCValuePhoton(RPCValues.highBeamHeadLightsOn, GetBoolToByte(c.highBeamHeadLightsOn)); }
        if ((int)c.indicatorsOn != old_indicatorsOn) { old_indicatorsOn = (int)c.indicatorsOn; SendRPCValuePhoton(RPCValues.indicatorsOn, (byte)old_indicatorsOn); }
    }

    public void SendRPCValuePhoton(RPCValues rPCValues, byte valueByte)
    {
        if (photonView) photonView.RPC(SendRpcValuesRpc, RpcTarget.All, (byte)rPCValues, valueByte);
    }

    /// <summary>Sends all five values unconditionally (when a player enters, so the newcomer sees the lights as they are).</summary>
    public void SendTotalRPC()
    {
        var c = carController;
        if (!c || !isMine) return;
        old_hornPlay = c.horn; SendRPCValuePhoton(RPCValues.horn, GetBoolToByte(c.horn));
        old_engineRunning = c.engineRunning; SendRPCValuePhoton(RPCValues.engineRunning, GetBoolToByte(c.engineRunning));
        old_lowBeamHeadLightsOn = c.lowBeamHeadLightsOn; SendRPCValuePhoton(RPCValues.lowBeamHeadLightsOn, GetBoolToByte(c.lowBeamHeadLightsOn));
        old_highBeamHeadLightsOn = c.highBeamHeadLightsOn; SendRPCValuePhoton(RPCValues.highBeamHeadLightsOn, GetBoolToByte(c.highBeamHeadLightsOn));
        old_indicatorsOn = (int)c.indicatorsOn; SendRPCValuePhoton(RPCValues.indicatorsOn, (byte)old_indicatorsOn);
    }

    /// <summary>The call on a copy: stores the value; the next physics step carries it into the controller.</summary>
    public void SendRPCValues(byte rpcValue, byte valueByte)
    {
        if (photonView && photonView.isMine) return;
        switch ((RPCValues)rpcValue)
        {
            case RPCValues.engineRunning: engineRunning = GetByteToBool(valueByte); break;
            case RPCValues.lowBeamHeadLightsOn: lowBeamHeadLightsOn = GetByteToBool(valueByte); break;
            case RPCValues.highBeamHeadLightsOn: highBeamHeadLightsOn = GetByteToBool(valueByte); break;
            case RPCValues.indicatorsOn: indicatorsOn = Math.Min((int)valueByte, 3); break;
            case RPCValues.horn: hornPlay = GetByteToBool(valueByte); break;
        }
    }

    public static byte GetBoolToByte(bool value) => value ? (byte)1 : (byte)0;
    public static bool GetByteToBool(byte value) => value != 0;
}
