using System.Collections;
using Engine.Animation;
using Engine.Routines;

namespace Game.UI.Anim;

/// <summary>
/// One frame after it starts (and again 2 s later when asked), re-binds the skeletal animations below it. Our
/// skeletal players carry no materials of their own, so the re-bind re-initialises each player with its current
/// rig and skin, which is what a lost shader binding would otherwise break.
/// </summary>
public class SkeletonShaderRebind : Behaviour
{
    [Exposed] protected bool m_NeedBindAgain;

    private bool m_IsBind;

    public bool isBind => m_IsBind;

    protected override void Start() => StartRoutine(Rebind());

    private IEnumerator Rebind()
    {
        yield return null;
        BindAll();
        if (m_NeedBindAgain)
        {
            yield return new WaitSeconds(2f);
            BindAll();
        }
    }

    private void BindAll()
    {
        m_IsBind = true;
        foreach (var player in SceneObject.GetComponentsInChildren<SkeletalPlayer>(includeInactive: true))
        {
            if (player.Rig is null)
            {
                Log.w("unable to refresh shader: " + player.SceneObject.Name + " in material " + player.Skin);
                continue;
            }

            player.Initialize(overwrite: false);
        }
    }
}
