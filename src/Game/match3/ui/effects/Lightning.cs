using System.Collections;
using System.Numerics;
using Engine.World;
using Game.Core.Maths;

namespace Game.Match3.UI.Effects;

/// <summary>A flickering line between two points for half a second: ten points from the first end towards the second, each jittered up or down every frame.</summary>
public sealed class Lightning : Behaviour
{
    public const int Points = 10;
    public const float Seconds = 0.5f;

    public Vector3[] posList = new Vector3[Points];

    public LineRenderer? line;

    public float amplitude = 5f;

    public Vector2 pos1;

    public Vector2 pos2;

    public bool perlin = true;

    public void SetLight(Vector3 position1, Vector3 position2)
    {
        pos1 = new Vector2(position1.X, position1.Y);
        pos2 = new Vector2(position2.X, position2.Y);
        line ??= GetComponent<LineRenderer>();
        Redraw();
        StartRoutine(Flicker());
    }

    /// <summary>One frame's points: point i at i / 10 of the way, its y moved by noise × a uniform factor in [−1, 1] when <see cref="perlin"/> is set.</summary>
    public void Redraw()
    {
        for (var i = 0; i < Points; i++)
        {
            var p = Vector2.Lerp(pos1, pos2, i / (float)Points);
            if (perlin)
            {
                p.Y += PerlinNoise.Sample(RandomHelper.Range(0f, 1f), RandomHelper.Range(0f, 1f)) * RandomHelper.Range(-1f, 1f);
            }

            posList[i] = new Vector3(p, 0f);
        }

        if (line is not null)
        {
            line.PositionCount = Points;
            line.SetPositions(posList);
        }
    }

    private IEnumerator Flicker()
    {
        var elapsed = 0f;
        while (elapsed < Seconds)
        {
            yield return null;
            elapsed += Engine.Time.Clock.DeltaTime;
            Redraw();
        }

        Destroy(SceneObject);
    }
}
