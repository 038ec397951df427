using BusyStops.Game.Kernel;
using BusyStops.Game.Persistence;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;

namespace BusyStops.Game.Screens.Main;

/// <summary>
/// The small "Saved" mark under the income on the main screen's band (in its caption's place): each time the save reaches the disk it
/// fades in, stays a moment and fades out, so a player sees that the autosave works. Under "Reduce motion"
/// it is a still tick for the same time, without the word or the fade.
/// </summary>
public sealed class SaveMark : Behaviour
{
    public const string NodeName = "SaveMark";
    public const float FadeInSeconds = 0.2f;
    public const float ShowSeconds = 1.6f;
    public const float FadeOutSeconds = 0.6f;

    private OpacityGroup fade = null!;
    private SceneObject word = null!;
    private int seenWrites = -1;
    private double shownAt = double.NegativeInfinity;

    /// <summary>True while the mark is on screen.</summary>
    public bool IsShowing => SceneObject.ActiveSelf && fade.Alpha > 0;

    /// <summary>Builds the mark, hidden, under <paramref name="parent"/> at the given place of the designed canvas.</summary>
    public static SaveMark Build(SceneObject parent, float left, float top)
    {
        var pill = Ui.Panel(parent, NodeName, Theme.Pill, PanelShape.Pill);
        pill.AnchorMin = new System.Numerics.Vector2(left / Theme.CanvasWidth, 0);
        pill.AnchorMax = new System.Numerics.Vector2((left + 150) / Theme.CanvasWidth, 0);
        pill.Pivot = new System.Numerics.Vector2(0.5f, 0);
        pill.Size = new System.Numerics.Vector2(0, 44);
        pill.Move(0, top);
        pill.RaycastTarget = false;
        var fade = pill.SceneObject.AddComponent<OpacityGroup>();
        fade.BlocksRaycasts = false;
        Ui.Image(pill.SceneObject, "IconTick", "tick", Theme.Income).At(0, 0.5f, 34, 34).Move(26, 0).RaycastTarget = false;
        var text = Ui.Text(pill.SceneObject, "TxtSaved", string.Empty, Theme.CaptionSize, Rgba.White, bold: true);
        text.SetKey("Saved");
        text.Stretch(48, 0, 10, 0);
        text.ShrinkToFit = true;
        text.KeepReadable = true;
        var mark = pill.SceneObject.AddComponent<SaveMark>();
        mark.fade = fade;
        mark.word = text.SceneObject;
        pill.SceneObject.SetActive(false);
        return mark;
    }

    /// <summary>Once a frame, from the bar (the mark itself is hidden between saves).</summary>
    public void Follow()
    {
        var writes = SaveBuffer.Current.WriteCount;
        if (seenWrites < 0)
        {
            // The saves of start-up (a restored or new save) are not the player's to see.
            seenWrites = writes;
        }
        else if (writes != seenWrites)
        {
            seenWrites = writes;
            shownAt = GameTime.Time;
        }

        var age = GameTime.Time - shownAt;
        var total = FadeInSeconds + ShowSeconds + FadeOutSeconds;
        var showing = age >= 0 && age < total;
        if (SceneObject.ActiveSelf != showing)
        {
            SceneObject.SetActive(showing);
        }

        if (!showing)
        {
            return;
        }

        var still = DisplayPrefs.Instance.ReduceMotion;
        word.SetActive(!still);
        fade.Alpha = still ? 1f
            : age < FadeInSeconds ? (float)(age / FadeInSeconds)
            : age < FadeInSeconds + ShowSeconds ? 1f
            : (float)((total - age) / FadeOutSeconds);
    }
}
