/*
 * Writes the money amount into a label whenever it changes, through a subscription made anew at
 * each show.
 */
using Engine.UI;
using Kestrel.AppManagers;
using Kestrel.UI.Look;
using R3;
using Tessera.Core.ManagersCore;
using Tessera.Core.UI;

namespace Kestrel.UI;

/// <summary>The player's money, kept up to date while shown.</summary>
public sealed class UIPMoneyIndicator : UIWindowDependentPanel
{
    internal TextLabel? CurrentMoneyText { get; set; }

    protected override void OnShowBegin()
    {
        // Without the data manager or a label nothing is subscribed, and no text is written.
        if (Managers.Get<MData>() is { } data && CurrentMoneyText is not null)
        {
            data.Money.Subscribe(CurrentMoneyText, static (money, text) => text.Text = HudText.Number(money)).AddTo(ShowtimeDisposables);
        }
    }
}
