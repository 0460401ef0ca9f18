using Game.Config.Framework;
using Game.Core.Actors;
using Game.UI;

namespace Game.Resources.Common;

/// <summary>The start-up module that prepares common resources: the default click sound, then the holder's resources.</summary>
public sealed class CommonResModule : AbstractModule
{
    protected override void OnComAwake()
    {
        SoundButton.defaultClickSound = TDConstTable.QueryString(ConstType.SOUND_BUTTONCLICK, string.Empty);
        ResHolder.S.loader.LoadSync();
    }
}
