using Packline.Engine;

namespace Packline.Game.Tests.Progression;

/// <summary>Keeps every design event sent, in order.</summary>
internal sealed class RecordingAnalytics : IAnalytics
{
    public List<string> Events { get; } = [];

    public void DesignEvent(string name) => Events.Add(name);
}
