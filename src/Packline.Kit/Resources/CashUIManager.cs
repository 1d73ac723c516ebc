using System.Globalization;

namespace Packline.Kit;

/// <summary>Shows the <see cref="Cash"/> amount in a text label and follows its changes.</summary>
public sealed class CashUIManager : Component
{
    public UIText? amountTxt;

    protected override void OnStart()
    {
        Show(Cash.Value);
        // The resource manager's destroy hook drops this subscription with the scene.
        Cash.Register(Show);
    }

    private void Show(int amount)
    {
        if (amountTxt is not null)
        {
            amountTxt.Text = amount.ToString(CultureInfo.InvariantCulture);
        }
    }
}
