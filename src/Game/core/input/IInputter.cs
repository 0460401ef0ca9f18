using Engine.Input;

namespace Game.Core.Input;

/// <summary>A source of key callbacks stepped by the input module.</summary>
public interface IInputter
{
    bool isEnabled { get; set; }

    /// <summary>Watches a key: <paramref name="begin"/> when it goes down, <paramref name="press"/> while held, <paramref name="end"/> when released.</summary>
    void RegisterKeyCodeMonitor(Key key, Run? begin, Run? end, Run? press);

    void Release();

    void LateStep();
}
