namespace Engine.Loop;

/// <summary>An engine system stepped by the frame loop at its phase.</summary>
public interface IFrameSystem
{
    void Step();
}
