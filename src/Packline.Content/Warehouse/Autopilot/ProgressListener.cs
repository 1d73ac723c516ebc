namespace Packline.Content;

/// <summary>Hears each paid order for a <see cref="ProgressReport"/>, as the HUD's effects do.</summary>
public sealed class ProgressListener : Component, IOrderPaidListener
{
    /// <summary>Name of the object the report puts this on.</summary>
    public const string ObjectName = "ProgressReportListener";

    public ProgressReport? Report;

    public void OrderPaid(EachOrder order, int amount) => Report?.Paid(World.Time.Time, amount);
}
