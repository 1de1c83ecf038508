using Redline.Engine;

namespace Redline.Services;

/// <summary>Service object that gives the analytics collector a chance to post every frame.</summary>
public sealed class AnalyticsCollectorPump : Behaviour
{
    protected override void Update() => AnalyticsCollector.Pump();
}
