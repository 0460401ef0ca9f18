namespace Engine.Animation;

/// <summary>Receives what a <see cref="ClipCursor"/> passes while it advances.</summary>
internal interface IClipListener
{
    void OnClipEvent(ClipEvent clipEvent);

    void OnClipLoop();

    void OnClipEnd();
}
