using Morvane.Engine;

namespace Morvane.Game;

/// <summary>
/// Stand-in finishes for trying the page flow without playing a level: F5 wins (with the coin
/// multiplier 1, as a fall off the runway does), F6 loses, F7 counts a coin. The character stops
/// as the track would stop it: on F5 as at the runway, on F6 as at an obstacle. Disabled in the
/// scene; the program enables it with --debug.
/// </summary>
public class DebugFinishKeys : Component
{
    protected override void Update()
    {
        var game = GameManager.Instance;
        if (!game.Exists())
        {
            return;
        }
        if (Input.GetKeyDown(Key.F7) && !game.gameOver)
        {
            game.OnCoinCollect();
        }
        var character = PlayerMovement.Instance;
        if (Input.GetKeyDown(Key.F5))
        {
            if (!game.gameOver && character.Exists())
            {
                character.LevelEnding();
            }
            game.WinLevel(1);
        }
        if (Input.GetKeyDown(Key.F6))
        {
            if (!game.gameOver && character.Exists())
            {
                character.LevelFailed();
            }
            game.LevelFinish(false);
        }
    }
}
