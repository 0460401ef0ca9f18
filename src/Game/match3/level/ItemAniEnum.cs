/*
 * Numbers the piece animations explicitly, so reordering members changes no value.
 */
namespace Game.Match3.Level;

/// <summary>Piece animation names.</summary>
public enum ItemAniEnum
{
    Idle = 0,
    anger = 1,
    fall = 2,
    horizontal_VFX = 3,
    vertical_VFX = 4,
    press = 5,
    shift = 6,
}
