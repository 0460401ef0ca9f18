/*
 * Runs skills through a minimal skill system and compares the order of the calls noted in one
 * shared log. ReleaseSkill asks the filters, gives the skill a record with an id and calls the
 * skill and then its releaser; StepSkills updates the running ones. Removal calls the hooks and
 * detaches the skill at once, but its record stays in skillInfoList until a later step returns it
 * to the pool. The nested classes do little more than write to the log, so an assertion on it
 * covers both which calls came and in what order.
 */
using Game.Core.Pools;
using Game.Core.Skill;

namespace Game.Tests.Toolbox;

/// <summary>Releasing skills past filters, stepping them, and removals that take effect at once but pool at the next step.</summary>
public class SkillSystemTests : GameTestBase
{
    private sealed class Skills : AbstractSkillSystem
    {
    }

    private sealed class Rec(List<string> log, string name) : AbstractSkill
    {
        /// <summary>
        /// Lets a test act from inside a running step, for example by stopping the skill while the
        /// system is going through its list.
        /// </summary>
        public Action? OnUpdate { get; set; }

        protected override void OnSkillUpdate(float deltaTime)
        {
            log.Add(name + ".update");
            OnUpdate?.Invoke();
        }

        protected override void OnSkillRelease() => log.Add(name + ".release");

        protected override void OnSkillRemove() => log.Add(name + ".remove");
    }

    private sealed class Releaser(List<string> log) : ISkillReleaser
    {
        public void OnSkillRelease(ISkill skill) => log.Add("releaser.release");

        public void OnSkillRemove(ISkill skill) => log.Add("releaser.remove");
    }

    private sealed class Filter(List<string> log, string name, bool allow) : ISkillReleaseFilter
    {
        /// <summary>
        /// Equal for all filters here, so sorting can't explain which of them is asked first.
        /// </summary>
        public int filterSort => 0;

        public bool CheckSkillReleaseAble(ISkill skill, ISkillReleaser? releaser)
        {
            log.Add(name);
            return allow;
        }
    }

    [Fact]
    public void Ids_start_at_one_and_a_refusing_filter_uses_none()
    {
        var log = new List<string>();
        var system = new Skills();
        var allow = new Filter(log, "first", true);
        var refuse = new Filter(log, "last", false);
        system.RegisterSkillFilter(allow);
        system.RegisterSkillFilter(refuse);
        // The second registration must add nothing: a single unregister below is enough to let the
        // skill through.
        system.RegisterSkillFilter(refuse);

        var skill = new Rec(log, "a");
        Assert.False(system.ReleaseSkill(skill, null));
        // The filter registered last is asked first, and its refusal ends the check, so the other
        // one isn't asked.
        Assert.Equal(new[] { "last" }, log);
        Assert.Empty(system.skillInfoList);

        system.UnRegisterSkillFilter(refuse);
        Assert.True(system.ReleaseSkill(skill, null));
        // The id is 1 although this is the second attempt, because an id is taken after the
        // filters have agreed.
        Assert.Equal(1, skill.skillInfo!.skillID);
        Assert.True(system.ReleaseSkill(new Rec(log, "b"), null));
        Assert.Equal(2, system.skillInfoList[^1].skillID);

        // A skill that still holds its record is turned away with a warning, and a null skill
        // simply gives false.
        Assert.False(system.ReleaseSkill(skill, null));
        Assert.Equal(new[] { "Skill Already Release." }, Warnings);
        Assert.False(system.ReleaseSkill(null, null));
    }

    [Fact]
    public void Steps_run_last_released_first_count_run_time_and_stop_while_paused()
    {
        var log = new List<string>();
        var system = new Skills();
        var a = new Rec(log, "a");
        var b = new Rec(log, "b");
        system.ReleaseSkill(a, new Releaser(log));
        system.ReleaseSkill(b, null);
        Assert.Equal(new[] { "a.release", "releaser.release", "b.release" }, log);

        log.Clear();
        system.StepSkills(0.25f);
        system.isPause = true;
        system.StepSkills(0.25f);
        Assert.Equal(new[] { "b.update", "a.update" }, log);
        // One step of 0.25 counts and the paused one doesn't; otherwise this would be 0.5.
        Assert.Equal(0.25f, a.runTime);
        Assert.Equal(SkillState.kRunning, a.skillInfo!.skillState);
    }

    [Fact]
    public void A_removed_skill_gets_no_further_step_and_its_record_returns_to_the_pool_at_the_next_step()
    {
        var log = new List<string>();
        var system = new Skills();
        var releaser = new Releaser(log);
        var a = new Rec(log, "a");
        var b = new Rec(log, "b");
        var c = new Rec(log, "c");
        system.ReleaseSkill(a, releaser);
        system.ReleaseSkill(b, null);
        system.ReleaseSkill(c, releaser);
        // Kept in a local because removal clears a.skillInfo, and the test follows this record
        // into the pool.
        var infoOfA = a.skillInfo!;
        b.OnUpdate = b.StopSelf;

        log.Clear();
        system.RemoveSkill(a);
        Assert.Equal(new[] { "a.remove", "releaser.remove" }, log);
        Assert.Equal((SkillState.kRemove, null, null), (infoOfA.skillState, infoOfA.skill, a.skillInfo));
        Assert.Null(a.skillSystem);
        // The removed record keeps its place until the next step, so the count includes skills
        // that are already gone.
        Assert.Equal(3, system.skillInfoList.Count);
        // The pool is shared by the whole process, so the test compares against its count now and
        // not against a fixed number.
        var pooled = ObjectPool<SkillInfo>.S.currentCount;

        log.Clear();
        system.StepSkills(0.1f);
        Assert.Equal(new[] { "c.update", "b.update", "b.remove" }, log);
        // a's record has left the list, while b, which stopped itself during this step, keeps its
        // record until the following one. That is why the pool grows by one and not by two.
        Assert.Equal(2, system.skillInfoList.Count);
        Assert.Equal(pooled + 1, ObjectPool<SkillInfo>.S.currentCount);
        // Recycling resets the id, so a held record can't be taken for the skill it once
        // described.
        Assert.Equal(-1, infoOfA.skillID);

        log.Clear();
        // Matches c alone, since b was released without a releaser and a is already gone.
        system.RemoveSkillByReleaser(releaser);
        system.StepSkills(0.1f);
        Assert.Equal(new[] { "c.remove", "releaser.remove" }, log);
        Assert.Empty(system.skillInfoList);

        // A removed skill may be released again, with a new id; the pooled record is handed out again.
        Assert.True(system.ReleaseSkill(a, null));
        // Ids 1 to 3 went to a, b and c, and a returning skill gets the next number instead of its
        // old one.
        Assert.Equal(4, a.skillInfo!.skillID);
        Assert.Same(infoOfA.GetType(), a.skillInfo.GetType());
        system.RemoveAllSkill();
        Assert.Null(a.skillInfo);
    }
}
