using BusyStops.Game.UI;

namespace BusyStops.Game.Shell;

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
                Screens.ScreenSeams.Install();
                BattleMgr.Instance.StartBattle();

                WindowMgr.Instance.CloseWindow<LoadingWindow>();

                // Slots, in this order (each draws above the ones before it in its layer): open BusSliderWindow
                // before the fly reward, MainWindow and DataWindow after it, once they exist.
                WindowMgr.Instance.OpenWindow<Screens.Rewards.FlyRewardWindow>();
                WindowMgr.Instance.OpenWindow<GabolTipWindow>();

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
