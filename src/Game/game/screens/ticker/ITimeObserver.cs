namespace Game.Screens.Ticker;

/// <summary>
/// An observer of the one-second ticker: ticked every <see cref="GetTickInterval"/> ticks, finished and detached
/// once <see cref="GetTickCount"/> reaches <see cref="GetTotalSeconds"/>, paused and resumed with the application.
/// </summary>
public interface ITimeObserver
{
    /// <summary>Ticks between two <see cref="OnTick"/> calls, at least 1.</summary>
    int GetTickInterval();

    int GetTickCount();

    int GetTotalSeconds();

    void OnStart();

    void OnTick(int count);

    void OnFinished();

    void OnPause();

    void OnResume();

    bool ShouldRemoveWhenMapChanged();
}
