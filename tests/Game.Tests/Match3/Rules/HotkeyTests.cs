/*
 * Presses developer keys during play and checks the state and the moves left two frames later. The
 * keys work only after UseDeveloperSettings has run; without that call the same key press must
 * change nothing.
 */
using Engine.Input;
using Game.Match3.Level;
using Game.Tests.Match3.Board;

namespace Game.Tests.Match3.Rules;

public sealed class HotkeyTests : BoardTestBase
{
    private static readonly string[] Rows = ["0 1 0 2", "2 0 3 1", "3 2 1 3", "1 3 2 0"];

    public static TheoryData<string, Key, GameState, int> Cases => new()
    {
        // case, key pressed in play (7 moves left), state after, moves left after
        { "win", Key.F5, GameState.PreWinAnimations, 0 },
        { "lose", Key.F6, GameState.Playing, 1 },
        { "regenerate", Key.F10, GameState.RegenLevel, 7 },
        { "next board", Key.F8, GameState.ChangeSubLevel, 7 },
        { "back key", Key.Back, GameState.Playing, 7 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Developer_keys_act_outside_the_release_mode_and_never_on_the_back_key(string name, Key key, GameState state, int moves)
    {
        _ = name;
        UseDeveloperSettings();
        Build(Field(Rows));
        // Binds the back action to a real key, so the last case shows that pressing it leaves the
        // state and the moves alone.
        Controller.DebugSettings!.Back = Key.Back;
        Controller.levelData!.limitMoves = 7;
        Controller.levelData.star1 = 0;
        Controller.gameStatus = GameState.Playing;

        Host.Input.Press(key);
        Host.RunFrames(2);

        Assert.Equal(state, Controller.gameStatus);
        // The win sequence spends the remaining moves over its own frames, so the count is
        // compared only in the other cases.
        if (state != GameState.PreWinAnimations)
        {
            Assert.Equal(moves, Controller.levelData.limitMoves);
        }
    }

    [Fact]
    public void In_the_release_mode_the_developer_keys_do_nothing()
    {
        Build(Field(Rows));
        Controller.gameStatus = GameState.Playing;

        Host.Input.Press(Key.F5);
        Host.RunFrames(2);

        Assert.Equal(GameState.Playing, Controller.gameStatus);
    }
}
