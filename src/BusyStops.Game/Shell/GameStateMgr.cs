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
                // Slot: WindowMgr opens LoadingWindow once the window manager exists.
                break;
            case GameState.Main:
                BattleMgr.Instance.StartBattle();

                // Slot: close LoadingWindow; open BusSliderWindow, FlyRewardWindow, MainWindow, DataWindow,
                // GabolTipWindow, GuideWindow, EffectWindow once the window manager exists.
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
