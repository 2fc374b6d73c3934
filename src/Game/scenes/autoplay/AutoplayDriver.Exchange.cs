using System.Numerics;
using Engine.Core;
using Game.Base.Map;
using Game.Core;

namespace Game.Scenes.Autoplay;

// The scripted player's visit to the currency exchange: with gems in the wallet and no other errand in the
// base it walks to the first stand, opens the panel with the stand's button, changes every gem and closes it.
public sealed partial class AutoplayDriver
{
    private const float ExchangeCooldownSeconds = 45f;

    private float exchangeCooldown;

    public ExchangeHandler? Exchange;

    /// <summary>The trigger in front of the first stand.</summary>
    public Transform? ExchangeStand;

    /// <summary>Gems changed into coins through the panel.</summary>
    public int GemsExchanged { get; private set; }

    private Vector3? ExchangeErrand()
    {
        if (exchangeCooldown > 0f || Gems() <= 0 || ExchangeStand is not { } stand || !stand.Exists() || !stand.GameObject.ActiveInHierarchy
            || Exchange is not { } handler || !handler.Exists())
        {
            return null;
        }

        State = AutoplayState.Exchange;
        prey = null;
        return stand.Position;
    }

    private int Gems() => Stats?._GameData?.GetCurrency(CurrencyType.Secondary) ?? 0;

    // At the stand: the open button, then the exchange button once per tap while it is live, then close.
    // True while this has the pointer.
    private bool UseExchange()
    {
        if (exchangeCooldown > 0f)
        {
            exchangeCooldown -= Time.DeltaTime;
        }

        if (State != AutoplayState.Exchange || Exchange is not { } handler || !handler.Exists())
        {
            return false;
        }

        if (!handler.IsOpen)
        {
            if (handler.isVisible != 1 || handler.OpenButton.Length == 0 || handler.OpenButton[0] is not { } open || !open.GameObject.ActiveInHierarchy)
            {
                return false;
            }

            Release();
            hasGoal = false;
            tapTimer -= Time.DeltaTime;
            if (tapTimer <= 0f)
            {
                tapTimer = TapInterval;
                Tap(open);
            }

            return true;
        }

        if (!ReadyToTap(handler.ExchangePanel))
        {
            return true;
        }

        if (handler.ExchangeButton is { Interactable: true } exchange && Gems() > 0)
        {
            GemsExchanged++;
            Tap(exchange);
        }
        else if (handler.CloseButton is { } close)
        {
            exchangeCooldown = ExchangeCooldownSeconds;
            State = AutoplayState.Idle;
            Tap(close);
        }

        return true;
    }
}
