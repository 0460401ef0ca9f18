namespace Game.Resources.Common;

/// <summary>What a catalogue request made, so its release undoes the right thing.</summary>
internal enum AssetCatalogHandleKind
{
    Asset,
    Instance,
    Scene,
}
