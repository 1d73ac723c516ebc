namespace Packline.Engine;

/// <summary>
/// Stands between the game and its analytics client: whatever the client throws is logged and
/// swallowed, so reporting an unlock or an upgrade can never break the game step that reports it.
/// </summary>
public sealed class GuardedAnalytics : IAnalytics
{
    private readonly Func<IAnalytics> client;
    private readonly EngineLog log;
    private bool failed;

    public GuardedAnalytics(Func<IAnalytics> client, EngineLog log)
    {
        this.client = client;
        this.log = log;
    }

    public void DesignEvent(string name)
    {
        try
        {
            client().DesignEvent(name);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            if (!failed)
            {
                log.Warning($"Analytics event '{name}' not sent: {e.GetType().Name}: {e.Message}");
            }
            failed = true;
        }
    }
}
