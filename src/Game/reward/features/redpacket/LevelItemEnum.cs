namespace Game.Reward.Features.RedPackets;

/// <summary>The state of a red-packet slot.</summary>
public enum LevelItemEnum
{
    Open = 0,
    Lock = 1,
    Received = 2,
}
