/*
 * Plays the floating amount and coin of a payout with objects borrowed from ObjectPool. Show takes
 * both objects, sets their starting state and leaves the rest to Update, which moves, scales and
 * fades them by elapsed time and finally recycles them. BuildText and BuildCoin make the objects
 * when the pool has none to reuse, so whatever differs between payouts has to be set in Show.
 */
using System.Numerics;
using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Views;

/// <summary>
/// A payout over a carriage: the amount ("BusCoin", pool group "FX") rises 3 units over 1 s from 5.5 units
/// above the carriage, with a coin ("FxCoinAdd") popping 2 units below it; then both go back to the pool.
/// </summary>
public sealed class BusCoinEffect : Behaviour
{
    public const string Group = "FX";
    public const string TextTemplate = "BusCoin";
    public const string CoinTemplate = "FxCoinAdd";
    public const float Height = 5.5f;
    public const float Rise = 3f;
    public const float Seconds = 1f;

    /// <summary>A dark pill under the amount, which keeps its gold readable on sand and snow.</summary>
    public static readonly Rgba PayoutBacking = Rgba.FromHex("#2B2D42B3");

    /// <summary>
    /// Set while a payout plays and null otherwise, which is how Update knows that there is nothing
    /// to do.
    /// </summary>
    private WorldText? text;
    private SceneObject? coin;
    private Vector2 start;
    private float elapsed;

    public string Amount => text?.Content ?? string.Empty;

    /// <summary>
    /// Gives null when the text object cannot be had or lacks this component. A missing coin is
    /// tolerated: the amount then rises alone.
    /// </summary>
    public static BusCoinEffect? Show(double money, Vector2 position)
    {
        var pool = ObjectPool.Instance;
        var holder = CityView.Instance.SceneObject;
        var textObject = pool.Get(Group, TextTemplate, holder, true);
        var effect = textObject?.GetComponent<BusCoinEffect>();
        if (effect is null)
        {
            return null;
        }

        effect.text = textObject!.GetComponent<WorldText>();
        effect.text!.Content = ToolMgr.GetCoinString("+", money, string.Empty);
        // Y grows downwards, so subtracting lifts: a carriage at y 20 puts the amount at 14.5, the
        // coin at 16.5 and the end of the rise at 11.5.
        effect.start = position - new Vector2(0, Height);
        // The component is reused with its object, so the time of the previous payout has to be
        // cleared.
        effect.elapsed = 0f;
        textObject.Position = effect.start;
        effect.coin = pool.Get(Group, CoinTemplate, holder, true);
        if (effect.coin is not null)
        {
            effect.coin.Position = effect.start + new Vector2(0, 2f);
        }

        return effect;
    }

    /// <summary>
    /// Sets only the looks shared by all payouts; a reused object does not pass through here again.
    /// </summary>
    public static SceneObject BuildText(Scene scene)
    {
        var root = scene.CreateObject(TextTemplate);
        var label = root.AddComponent<WorldText>();
        label.FontSize = 1.6f;
        label.Color = Theme.Coin;
        label.Backing = PayoutBacking;
        label.Order = CityOrder.Labels + 1;
        label.Priority = LabelPriority.Payout;
        label.Offsets = [new Vector2(0.6f, 0), new Vector2(-0.6f, 0), new Vector2(0, -1.1f)];
        root.AddComponent<BusCoinEffect>();
        return root;
    }

    public static SceneObject BuildCoin(Scene scene)
    {
        var root = scene.CreateObject(CoinTemplate);
        var sprite = root.AddComponent<WorldSprite>();
        sprite.SpriteName = "coin";
        sprite.Size = new Vector2(1.4f, 1.4f);
        sprite.Order = CityOrder.Effects;
        return root;
    }

    protected override void Update()
    {
        if (text is null)
        {
            return;
        }

        elapsed += GameTime.DeltaTime;
        // The share of the run that is done, held at 1 after a long frame. At 0.5 s it is 0.5:
        // risen 1.5 units, coin scale 1.3, alpha 127.
        var k = Math.Clamp(elapsed / Seconds, 0f, 1f);
        SceneObject.Position = start - new Vector2(0, Rise * k);
        if (coin is not null)
        {
            var pop = 1f + (0.6f * k);
            coin.LocalScale = new Vector2(pop, pop);
            if (coin.GetComponent<WorldSprite>() is { } sprite)
            {
                sprite.Color = Rgba.White.WithAlpha((byte)(255 * (1f - k)));
            }
        }

        if (k >= 1f)
        {
            var pool = ObjectPool.Instance;
            if (coin is not null)
            {
                // The pool does not reset scale, so the grown coin is put back to normal size
                // before it is returned.
                coin.LocalScale = Vector2.One;
                pool.Recycle(coin, true);
                // The coin may now be lent to another payout, so this one must let go of it.
                coin = null;
            }

            // Cleared before the object goes back, so that Update stays idle until Show sets it
            // again.
            text = null;
            pool.Recycle(SceneObject, true);
        }
    }
}
