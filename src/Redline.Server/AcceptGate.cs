using System.Net;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Server.Kestrel.Transport.Sockets;
using Microsoft.Extensions.Options;

namespace Redline.Server;

/// <summary>
/// Takes no new connection off the listening socket while <see cref="Capacity"/> connections are open.
/// The web server's own connection limit closes extra connections only after it accepted them, from a
/// worker thread; in a flood those accepted-but-not-yet-closed connections can use up the file handles
/// before they are closed. With the gate the handles in use stay bounded: waiting connections stay in the
/// system's queue (and the system refuses more once that is full) until a slot frees.
/// </summary>
public sealed class AcceptGate : IConnectionListenerFactory, IConnectionListenerFactorySelector
{
    readonly SocketTransportFactory sockets;
    readonly SemaphoreSlim slots;

    public int Capacity { get; }

    public AcceptGate(IOptions<SocketTransportOptions> options, ILoggerFactory loggers, int capacity)
    {
        sockets = new SocketTransportFactory(options, loggers);
        Capacity = Math.Max(1, capacity);
        slots = new SemaphoreSlim(Capacity, Capacity);
    }

    public bool CanBind(EndPoint endpoint) => sockets.CanBind(endpoint);

    public async ValueTask<IConnectionListener> BindAsync(EndPoint endpoint, CancellationToken cancellationToken = default) =>
        new GatedListener(await sockets.BindAsync(endpoint, cancellationToken), slots);

    sealed class GatedListener(IConnectionListener inner, SemaphoreSlim slots) : IConnectionListener
    {
        public EndPoint EndPoint => inner.EndPoint;

        public async ValueTask<ConnectionContext?> AcceptAsync(CancellationToken cancellationToken = default)
        {
            await slots.WaitAsync(cancellationToken);
            ConnectionContext? connection;
            try
            {
                connection = await inner.AcceptAsync(cancellationToken);
            }
            catch
            {
                slots.Release();
                throw;
            }
            if (connection == null)
            {
                slots.Release();
                return null;
            }
            int released = 0;
            connection.ConnectionClosed.Register(() =>
            {
                if (Interlocked.Exchange(ref released, 1) == 0) slots.Release();
            });
            return connection;
        }

        public ValueTask UnbindAsync(CancellationToken cancellationToken = default) => inner.UnbindAsync(cancellationToken);

        public ValueTask DisposeAsync() => inner.DisposeAsync();
    }
}
