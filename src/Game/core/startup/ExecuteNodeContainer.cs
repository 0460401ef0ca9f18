namespace Game.Core.Startup;

/// <summary>
/// Ordered start-up steps, one current at a time. <see cref="UpdateStep"/> executes the current step once and moves
/// on when it has finished; the end event fires once after the last step and is then cleared.
/// </summary>
public sealed class ExecuteNodeContainer
{
    /// <summary>The overall progress after every step execution.</summary>
    public Run<float>? On_ExecuteScheduleEvent;

    /// <summary>A step's tips text, when the step begins.</summary>
    public Run<string>? On_ExecuteTipsEvent;

    /// <summary>Once, when the first step begins.</summary>
    public Run? On_ExecuteContainerBeginEvent;

    /// <summary>Once, after the last step has ended; cleared after the call.</summary>
    public Run? On_ExecuteContainerEndEvent;

    private List<ExecuteNode>? m_NodeList;
    private int m_CurrentIndex = -1;
    private ExecuteNode? m_CurrentNode;
    private float m_TotalSchedule;

    public ExecuteNode? currentNode => m_CurrentNode;

    public float totalSchedule => m_TotalSchedule;

    public int count => m_NodeList?.Count ?? 0;

    public void Append(ExecuteNode item)
    {
        if (m_NodeList is null)
        {
            m_NodeList = new List<ExecuteNode>();
            m_CurrentIndex = -1;
        }

        m_NodeList.Add(item);
    }

    public void Start()
    {
        m_CurrentIndex = -1;
        MoveToNextUpdateFunc();
    }

    public void UpdateStep()
    {
        var node = m_CurrentNode;
        if (node is null || m_NodeList is null)
        {
            return;
        }

        node.OnExecute();
        var total = m_NodeList.Count;
        m_TotalSchedule = (1f / total * m_CurrentIndex) + (node.progress / total);
        On_ExecuteScheduleEvent?.Invoke(m_TotalSchedule);
        if (node.isFinish)
        {
            MoveToNextUpdateFunc();
        }
    }

    private void MoveToNextUpdateFunc()
    {
        m_CurrentNode?.OnEnd();
        m_CurrentIndex++;
        if (m_NodeList is not null && m_CurrentIndex < m_NodeList.Count)
        {
            m_CurrentNode = m_NodeList[m_CurrentIndex];
            m_CurrentNode.OnBegin();
            if (m_CurrentIndex == 0)
            {
                On_ExecuteContainerBeginEvent?.Invoke();
            }

            On_ExecuteTipsEvent?.Invoke(m_CurrentNode.tips);
            return;
        }

        m_CurrentNode = null;
        m_TotalSchedule = 1f;
        var end = On_ExecuteContainerEndEvent;
        if (end is not null)
        {
            end();
            On_ExecuteContainerEndEvent = null;
        }
    }
}
