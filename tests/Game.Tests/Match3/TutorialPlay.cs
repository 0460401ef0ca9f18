using System.Numerics;
using Engine.Hosting;
using Engine.World;
using Game.Match3.Level;
using Game.Match3.Tutorial;

namespace Game.Tests.Match3;

/// <summary>Plays a level's tutorial steps as a player would: the taught swap dragged with the pointer, a tap on any piece otherwise.</summary>
internal static class TutorialPlay
{
    /// <summary>Runs until the level is in play, playing every tutorial step met on the way; false when it never gets there.</summary>
    public static bool RunToPlaying(HeadlessHost host, int frames)
    {
        var played = false;
        for (var i = 0; i < frames; i++)
        {
            if (LevelManager.THIS is not { } level)
            {
                host.Step();
                continue;
            }

            if (level.gameStatus == GameState.Playing)
            {
                // After a lesson's move, the board settles before the caller plays on.
                if (!played || (!level.isSwitching && !level.DragBlocked && !level.findMatchesStarted))
                {
                    return true;
                }

                host.Step();
                continue;
            }

            var tutorial = SceneObject.FindAll<TutorialManager>().FirstOrDefault();
            if (level.gameStatus == GameState.Tutorial && tutorial is { showed: true } && OrthoCamera.Main is { } camera)
            {
                if (tutorial.TryGetForcedSwap(out var first, out var second))
                {
                    var a = camera.WorldToScreenPoint(first!.Transform.Position);
                    var b = camera.WorldToScreenPoint(second!.Transform.Position);
                    host.Input.Drag(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));
                }
                else if (tutorial.items.FirstOrDefault(p => p is not null) is { } piece)
                {
                    var a = camera.WorldToScreenPoint(piece.Transform.Position);
                    host.Input.Tap(new Vector2(a.X, a.Y));
                }

                played = true;

                // Let the touch land before looking again.
                host.RunFrames(10);
                continue;
            }

            host.Step();
        }

        return LevelManager.THIS?.gameStatus == GameState.Playing;
    }
}
