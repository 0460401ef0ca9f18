/*
 * Four explicit states, kUnInit being the default; 3 names no state.
 */
namespace Game.Core.Skill;

public enum SkillState
{
    kUnInit = 0,
    kReleased = 1,
    kRunning = 2,
    kRemove = 4,
}
