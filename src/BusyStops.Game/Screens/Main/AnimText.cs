using BusyStops.Game.Kernel;
using BusyStops.Game.RefData;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// A cash amount that rolls towards each new value over <see cref="animTime"/>. Small changes (at most
/// <see cref="skipNumLimit"/>), the first value after creation and every change while hidden jump
/// instead, so a counter never crawls through a handful of coins or replays a change nobody saw.
/// </summary>
public sealed class AnimText : Behaviour
{
    public float animTime = 0.2f;
    public TextAnimationType animType = TextAnimationType.Lerp;
    public float curAnimTime = 0.2f;
    public double curValue;
    public double lastValue;
    public double targetValue;
    public bool skipAnim = true;
    public int skipNumLimit = 3;
    public int fontSizeRes;

    private Text? text;

    /// <summary>The text widget the amount is written into (on the same object).</summary>
    public Text Label => text ??= SceneObject.GetComponent<Text>() ?? throw new LframeException("AnimText needs a Text on " + SceneObject.Name);

    /// <summary>True while a roll is under way.</summary>
    public bool IsRolling => curAnimTime < animTime;

    public void SetTarget(double value)
    {
        animType = TextAnimationType.Lerp;

        // Nobody sees a hidden counter roll: it jumps (the bar fills itself while it opens, too).
        var hidden = !SceneObject.ActiveInHierarchy;
        if (Math.Abs(curValue - value) > skipNumLimit && !skipAnim && !hidden)
        {
            lastValue = curValue;
            targetValue = value;
            curAnimTime = 0f;
            return;
        }

        curValue = lastValue = targetValue = value;
        curAnimTime = animTime;
        skipAnim = false;
        Label.Content = ToolMgr.GetCoinString(value);
    }

    protected override void Awake() => fontSizeRes = (int)Label.FontSize;

    protected override void Update()
    {
        if (curAnimTime >= animTime)
        {
            return;
        }

        curAnimTime += GameTime.DeltaTime;
        var fraction = Math.Clamp(curAnimTime / animTime, 0f, 1f);
        curValue = fraction >= 1f ? targetValue : lastValue + ((targetValue - lastValue) * fraction);
        if (curAnimTime >= animTime)
        {
            curValue = targetValue;
        }

        Label.Content = ToolMgr.GetCoinString(curValue);
    }
}
