/*
 * Plays a sound at start and keeps its id, so that finishing the step early can stop it. A sound
 * that ends by itself reports to OnSoundEnd, which forgets the id first, so the finish that may
 * follow has nothing to stop.
 */
using Game.Core.Util;
using Game.Resources.Audio;

namespace Game.Guide.Commands;

/// <summary>Plays a sound once; with its finish flag the step finishes when the sound ends.</summary>
public sealed class PlayAudioCommand : AbstractGuideCommand
{
    private string? m_AudioName;
    private bool m_FinishStep;
    private int m_AudioID = -1;

    public int audioID => m_AudioID;

    public override void SetParam(List<object?> param)
    {
        if (param.Count == 0)
        {
            Log.w("PlayAudioCommand Init With Invalid Param.");
            return;
        }

        m_AudioName = param[0] as string;
        if (param.Count > 1)
        {
            m_FinishStep = Helper.String2Bool(param[1] as string);
        }
    }

    protected override void OnStart() => m_AudioID = AudioMgr.S?.PlaySound(m_AudioName, false, OnSoundEnd, -1) ?? -1;

    protected override void OnFinish(bool forceClean)
    {
        var id = m_AudioID;
        m_AudioID = -1;
        if (id > 0)
        {
            AudioMgr.S?.Stop(id);
        }
    }

    private void OnSoundEnd(int id)
    {
        m_AudioID = -1;
        // Finish clears isRunning before OnFinish stops the sound, so an end reported after that
        // cannot finish the step again.
        if (m_FinishStep && isRunning)
        {
            FinishStep();
        }
    }
}
