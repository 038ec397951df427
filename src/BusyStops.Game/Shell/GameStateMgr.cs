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
                BattleMgr.Instance.StartBattle();

                WindowMgr.Instance.CloseWindow<LoadingWindow>();

                // In this order, so that each draws above the ones before it in its layer. Slots: open
                // BusSliderWindow and FlyRewardWindow first, once they exist.
                WindowMgr.Instance.OpenWindow<Screens.Main.MainWindow>();
                WindowMgr.Instance.OpenWindow<Screens.Main.DataWindow>();
                WindowMgr.Instance.OpenWindow<GabolTipWindow>();
                WindowMgr.Instance.OpenWindow<Screens.Guide.GuideWindow>();
                WindowMgr.Instance.OpenWindow<Screens.Effects.EffectWindow>();
                WindowMgr.Instance.OpenWindow<Screens.Advert.AdvertWindow>();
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
