/*
 * Shows one free manager in a scroll list cell that can be given another manager at any time.
 * BuildCell makes the widgets and attaches this component; SetData wires the buttons on its first
 * call, moves the skill time subscription from the old manager to the new one and redraws the
 * card. The buttons pass the manager of the moment to Owner, so they do nothing until an owner is
 * set. OnClose ends the subscription.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Managers;
using BusyStops.Game.UI;
using BusyStops.Game.UI.Drawing;
using BusyStops.Game.UI.Widgets;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Screens.Staff;

/// <summary>A free manager in the manager screen's list, with its assign and sell buttons.</summary>
public class ManagerItem : ItemView
{
    public const float Width = 620;
    public const float Height = 158;

    public IManager? manager;

    /// <summary>
    /// Kept in a field so that subscribing and unsubscribing use the same delegate; a new lambda at
    /// each place would never be removed.
    /// </summary>
    private readonly Action<float> onSkillTime;
    private ManagerCard? card;
    private bool wired;

    /// <summary>
    /// The time sent with the event is ignored, because ShowTime reads state and time together from
    /// the manager.
    /// </summary>
    public ManagerItem() => onSkillTime = _ => OnSkillTime();

    /// <summary>The window whose assign and sell the buttons call.</summary>
    public ManagerWindow? Owner { get; set; }

    /// <summary>A list cell, made for the scroll list.</summary>
    public static SceneObject BuildCell(Scene scene)
    {
        var root = scene.CreateObject("ManagerItem");
        var back = root.AddComponent<Panel>();
        back.Color = Theme.RowBack;
        back.Radius = Theme.ButtonRadius;
        back.AnchorMin = back.AnchorMax = System.Numerics.Vector2.Zero;
        back.Size = new System.Numerics.Vector2(Width, Height);
        ManagerCard.Build(root, 0);
        var assign = ScreenKit.TextButton(root, "BtnAssign", Theme.Primary, "Assign", Theme.BodySize);
        assign.Graphic!.At(1f, 0f, 150, 64).Move(-92, 46);
        var sell = ScreenKit.TextButton(root, "BtnSell", Theme.Warning, "Sell", Theme.CaptionSize);
        sell.Graphic!.At(1f, 0f, 150, 52).Move(-92, 116);
        root.AddComponent<ManagerItem>();
        return root;
    }

    /// <summary>Finds the card's widgets and wires the two buttons, once.</summary>
    public virtual void InitBtn()
    {
        // SetData comes here every time, and a second wiring would make one tap assign or sell
        // twice.
        if (wired)
        {
            return;
        }

        wired = true;
        card = ManagerCard.Bind(SceneObject);
        if (UiFind.Find(SceneObject, "BtnAssign")?.GetComponent<Button>() is { } assign)
        {
            assign.Clicked += () =>
            {
                // Reads the field at the moment of the tap, not at wiring, so a reused cell acts
                // on the manager it shows now.
                if (manager is not null)
                {
                    Owner?.Assign(manager);
                }
            };
        }

        if (UiFind.Find(SceneObject, "BtnSell")?.GetComponent<Button>() is { } sell)
        {
            sell.Clicked += () =>
            {
                if (manager is not null)
                {
                    Owner?.Sell(manager);
                }
            };
        }
    }

    public override void SetData(object obj)
    {
        InitBtn();
        // Has to come before the field changes, since StopListening finds the old manager through
        // it; otherwise the cell would go on following a manager it no longer shows.
        StopListening();
        // Anything that is not an IManager leaves the cell without one: no subscription is made
        // and both buttons do nothing.
        manager = obj as IManager;
        Refresh();
        if (manager is not null)
        {
            manager.Skill.SkillTimeChange += onSkillTime;
            OnSkillTime();
        }
    }

    public override void Refresh()
    {
        if (manager is not null)
        {
            card?.Show(manager);
        }
    }

    public override void OnClose() => StopListening();

    /// <summary>
    /// Leaves the manager field as it is, so it may run again for the same manager; removing a
    /// handler that is not there has no effect.
    /// </summary>
    protected void StopListening()
    {
        if (manager is not null)
        {
            manager.Skill.SkillTimeChange -= onSkillTime;
        }
    }

    private void OnSkillTime()
    {
        if (manager is not null)
        {
            card?.ShowTime(manager);
        }
    }
}
