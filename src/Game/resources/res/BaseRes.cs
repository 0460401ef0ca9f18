using Engine.Templates;

namespace Game.Resources.Res;

/// <summary>
/// Base of the kinds whose asset can be unloaded on its own (bundle assets, built-in resources). A view template is
/// never unloaded one by one: live instances may still be built from it.
/// </summary>
public abstract class BaseRes : AbstractRes
{
    protected override void OnReleaseRes()
    {
        if (m_Asset is null)
        {
            return;
        }

        if (m_Asset is not Template)
        {
            UnloadAsset(m_Asset);
        }

        m_Asset = null;
    }

    /// <summary>Asks the asset's source to forget this one asset.</summary>
    protected abstract void UnloadAsset(object loaded);
}
