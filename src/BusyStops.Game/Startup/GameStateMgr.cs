using BusyStops.Game.Kernel;
using BusyStops.Game.Screens;
using BusyStops.Game.Screens.Loading;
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
        curState = state;
        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                // The screens the models open through their seams, then the gauge layer before the first bus is
                // built, so every carriage finds its gauge.
                ScreenSeams.Install();
                _ = WindowMgr.Instance.GetWindow("BusSliderWindow");
                BattleMgr.Instance.StartBattle();

                WindowMgr.Instance.CloseWindow<LoadingWindow>();

                // In this order, each drawing above the ones before it in its layer; MainWindow and DataWindow
                // come after the fly reward once they exist.
                WindowMgr.Instance.OpenWindow("BusSliderWindow");
                WindowMgr.Instance.OpenWindow<FlyRewardWindow>();
                WindowMgr.Instance.OpenWindow<GabolTipWindow>();
                ObstaclePanels.Instance.Init();

                // Slots: open GuideWindow and EffectWindow here once they exist.
                break;
            case GameState.Battle:
                // Slot: open BattleWindow.
                break;
            case GameState.GameOver:
                // Slot: open GameOverWindow.
                break;
            default:
                Log.Error("Undefined:" + (int)state);
                break;
        }
    }
}
