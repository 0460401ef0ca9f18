/*
 * Measures the search tree, state machine and skill system on small fixed data. Setup inserts the
 * same 1,000 elements into two trees in different orders, gives the machine two states, and
 * releases 100 skills. The find benchmarks look up each element once in the same sequence, so they
 * differ in tree shape alone. The other benchmarks make a single call on the prepared objects,
 * whose state carries over between invocations.
 */
using BenchmarkDotNet.Attributes;
using Game.Core.Containers;
using Game.Core.Fsm;
using Game.Core.Skill;

namespace Game.Bench;

/// <summary>
/// The framework toolbox warm: search-tree finds over 1,000 elements (inserted in random order, and in ascending order,
/// which makes a chain), the in-order walk, one state-machine step with a global and a current state, and one skill
/// step over 100 skills. The per-element figures are per find.
/// </summary>
[MemoryDiagnoser]
public class ToolboxBench
{
    /// <summary>
    /// Serves both as the number of elements and as the divisor for the per-find figures, so the
    /// two must stay equal.
    /// </summary>
    private const int Count = 1000;

    /// <summary>
    /// A cached static delegate keeps the walk from allocating one per call. It captures nothing,
    /// which is why the sum is a static field.
    /// </summary>
    private static readonly SCBinarySearchTree<Element>.DataVisitor Visit = static e => s_Sum += e.SortScore;
    private static float s_Sum;

    private Element[] m_Items = null!;
    private SCBinarySearchTree<Element> m_Random = null!;
    private SCBinarySearchTree<Element> m_Ascending = null!;
    private FSMStateMachine<Counter> m_Machine = null!;
    private Skills m_Skills = null!;

    [GlobalSetup]
    public void Setup()
    {
        m_Items = Enumerable.Range(0, Count).Select(i => new Element(i)).ToArray();
        m_Ascending = new SCBinarySearchTree<Element>();
        // Each element lands below the one before it. Finding all of them in such a chain visits 1
        // + 2 + … + 1000 = 500,500 nodes, about 500 per find.
        m_Ascending.Insert(m_Items);
        // Shuffling a copy leaves m_Items ascending for the lookups, and the fixed seed repeats
        // the tree's shape from run to run.
        var shuffled = (Element[])m_Items.Clone();
        new Random(7).Shuffle(shuffled);
        m_Random = new SCBinarySearchTree<Element>();
        m_Random.Insert(shuffled);

        m_Machine = new FSMStateMachine<Counter>(new Counter());
        // The two Tick instances act on the same Counter, so a step of 0.016 that executes both
        // adds 0.032 to its total.
        m_Machine.SetGlobalState(new Tick());
        m_Machine.SetCurrentState(new Tick());

        m_Skills = new Skills();
        for (var i = 0; i < 100; i++)
        {
            m_Skills.ReleaseSkill(new Idle(), null);
        }
    }

    [Benchmark(OperationsPerInvoke = Count)]
    public int FindRandomOrder() => FindAll(m_Random);

    [Benchmark(OperationsPerInvoke = Count)]
    public int FindAscendingOrder() => FindAll(m_Ascending);

    [Benchmark]
    public float AcceptRandomOrder()
    {
        // Without the reset the sum would grow over the invocations. One walk gives 0 + 1 + … +
        // 999 = 499,500, which a float holds exactly.
        s_Sum = 0f;
        m_Random.Accept(Visit);
        return s_Sum;
    }

    [Benchmark]
    public void UpdateState() => m_Machine.UpdateState(0.016f);

    [Benchmark]
    public void StepSkills() => m_Skills.StepSkills(0.016f);

    /// <summary>
    /// Returning the number found keeps the lookups from being optimised away; it is 1,000 when
    /// each element is in the tree.
    /// </summary>
    private int FindAll(SCBinarySearchTree<Element> tree)
    {
        var found = 0;
        var items = m_Items;
        for (var i = 0; i < items.Length; i++)
        {
            if (tree.Find(tree.HeadNode, items[i]) is not null)
            {
                found++;
            }
        }

        return found;
    }

    private sealed class Element(float score) : IBinarySearchTreeElement
    {
        public float SortScore { get; } = score;
    }

    private sealed class Counter
    {
        public float Total;
    }

    private sealed class Tick : FSMState<Counter>
    {
        public override void Execute(Counter entity, float dt) => entity.Total += dt;
    }

    private sealed class Skills : AbstractSkillSystem
    {
    }

    /// <summary>
    /// Overrides nothing, so StepSkills measures the system's walk and the base class's own work.
    /// </summary>
    private sealed class Idle : AbstractSkill
    {
    }
}
