using LiteNetLib;
using LiteNetLib.Utils;

namespace Redline.Multiplayer.Server;

/// <summary>How the room logic reaches its peers (the network host, or a recorder in tests and benchmarks).</summary>
public interface IPeerLink
{
    void Send(int peerId, NetDataWriter packet, DeliveryMethod method);
}
