namespace Game.Resources.Loader;

/// <summary>The strategy of every loader that is given none: all hooks do nothing.</summary>
public sealed class DefaultLoaderStrategy : AbstractResLoaderStrategy
{
}
