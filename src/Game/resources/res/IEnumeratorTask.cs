using System.Collections;

namespace Game.Resources.Res;

/// <summary>One piece of work run as a routine; the routine calls the finish callback exactly once when it ends.</summary>
public interface IEnumeratorTask
{
    IEnumerator StartIEnumeratorTask(Action finishCallback);
}
