/*
 * Switches the game between its top-level states and does the entry work of the new one at once,
 * inside the call. Loading shows the loading window; Main connects the screens, builds the game of
 * the current map and opens the standing windows. Other states only record the change.
 */
using BusyStops.Game.Kernel;
using BusyStops.Game.Screens.Achievements;
using BusyStops.Game.Screens.Advert;
using BusyStops.Game.Screens.Effects;
using BusyStops.Game.Screens.Guide;
using BusyStops.Game.Screens.Loading;
using BusyStops.Game.Screens.Main;
using BusyStops.Game.Screens.Obstacles;
using BusyStops.Game.Screens.Rewards;
using BusyStops.Game.Screens.Tips;
using BusyStops.Game.UI.Windows;

namespace BusyStops.Game.Startup;

/// <summary>The game-state switch. The game enters <see cref="GameState.Main"/> once, at the end of start-up.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    public GameState curState = GameState.None;
    public GameState preState = GameState.None;

    public void Init()
    {
    }

    public void Clear()
    {
    }

    public void SwitchState(GameState state)
    {
        if (state == curState)
        {
            Log.Error("The Same State, Please Check Code");
        }

        preState = curState;
        // Both fields are updated before the entry work, so code run by it already sees the new
        // state. Going from Loading to Main leaves preState at Loading.
        curState = state;
        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                GameWiring.ConnectScreens();
                // Builds the map's managers and registers the map-change and respawn handlers, so
                // entering Main again would register them twice. The loading window stays open
                // until this returns.
                BattleMgr.Instance.StartBattle();

                WindowMgr.Instance.CloseWindow<LoadingWindow>();

                // In this order, each drawing above the ones before it in its layer.
                WindowMgr.Instance.OpenWindow("BusSliderWindow");
                // The window before this one is opened by its class name as text, so renaming that
                // class means changing the string too.
                WindowMgr.Instance.OpenWindow<FlyRewardWindow>();
                WindowMgr.Instance.OpenWindow<MainWindow>();
                WindowMgr.Instance.OpenWindow<DataWindow>();
                WindowMgr.Instance.OpenWindow<GabolTipWindow>();
                WindowMgr.Instance.OpenWindow<AchievementToastWindow>();
                WindowMgr.Instance.OpenWindow<GuideWindow>();
                WindowMgr.Instance.OpenWindow<EffectWindow>();
                WindowMgr.Instance.OpenWindow<AdvertWindow>();
                ObstaclePanels.Instance.Init();
                break;
            case GameState.Battle:
                // Slot: open BattleWindow.
                break;
            case GameState.GameOver:
                // Slot: open GameOverWindow.
                break;
            default:
                // The unknown value has already been stored in curState; only its number is
                // logged.
                Log.Error("Undefined:" + (int)state);
                break;
        }
    }
}
