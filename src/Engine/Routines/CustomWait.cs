namespace Engine.Routines;

/// <summary>A wait object asked once per frame whether the routine must keep waiting.</summary>
public abstract class CustomWait
{
    public abstract bool KeepWaiting { get; }
}
