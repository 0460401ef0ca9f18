using System.Text.Json.Serialization;
using Game.Core.Events;
using Game.Core.Logging;
using Game.Match3.Targets;

namespace Game.Match3.Level;

/// <summary>
/// One level as authored: its sub-level boards in play order, goals, limit and star thresholds. Loading makes a
/// copy of the stored record (<see cref="DeepCopy"/>) and play works on a second copy (<see cref="DeepCopyForPlay"/>),
/// so nothing play changes reaches the stored level.
/// </summary>
public sealed class LevelData
{
    /// <summary>The level most recently loaded from the assets (the loaded copy, not the one being played).</summary>
    public static LevelData? THIS;

    public bool DoubleClickCanUseTool;

    public string Name = string.Empty;

    public int levelNum;

    [JsonIgnore]
    public int hashCode = IdentityHash.Next();

    public List<FieldData> fields = new();

    public TargetContainer target = new();

    [JsonIgnore]
    public Target? targetObject;

    public int targetIndex;

    public LIMIT limitType = LIMIT.MOVES;

    public int[] ingrCountTarget = [0, 0];

    public int _limit = 25;

    public int colorLimit = 5;

    public int star1 = 100;

    public int star2 = 300;

    public int star3 = 500;

    public bool enableMarmalade;

    public int selectedTutorial;

    public int currentSublevelIndex;

    [JsonIgnore]
    public TargetEditorScriptable? targetEditorObject;

    [JsonIgnore]
    public List<TargetContainer> targetEditorArray = new();

    public List<SubTargetContainer> subTargetsContainers = new();

    public List<TargetContainer> targetList = new();

    [JsonIgnore]
    public List<Target> targetObjectList = new();

    public List<SubTargetContainerList> subTargetsContainersListGroup = new();

    static LevelData()
    {
        Core.Singletons.SingletonRegistry.RegisterStatic(static () => THIS = null);
    }

    /// <summary>An empty record, as the asset reader makes it before filling the stored fields.</summary>
    public LevelData()
    {
    }

    /// <summary>A new level number <paramref name="levelNum"/> with the default limit, colours and thresholds.</summary>
    public LevelData(int levelNum)
    {
        this.levelNum = levelNum;
        Name = "Level " + levelNum;
        LoadTargetObject();
    }

    /// <summary>Moves left (<see cref="LIMIT.MOVES"/>) or seconds left (<see cref="LIMIT.TIME"/>); a change is sent as <see cref="EventID.OnMovesChange"/>.</summary>
    [JsonIgnore]
    public int limitMoves
    {
        get => _limit;
        set
        {
            if (value == _limit)
            {
                return;
            }

            _limit = value;
            EventSystem.S.Send(EventID.OnMovesChange, value);
        }
    }

    [JsonIgnore]
    public int maxRows
    {
        get => GetField().maxRows;
        set => GetField().maxRows = value;
    }

    [JsonIgnore]
    public int maxCols
    {
        get => GetField().maxCols;
        set => GetField().maxCols = value;
    }

    [JsonIgnore]
    public List<TargetContainer> TargetEditorArray => targetEditorArray;

    public FieldData GetField() => fields[currentSublevelIndex];

    /// <summary>Makes sub-level <paramref name="index"/> the current one and returns it.</summary>
    public FieldData GetField(int index)
    {
        currentSublevelIndex = index;
        return fields[index];
    }

    public SquareBlocks GetBlock(int row, int col) => GetField().levelSquares[row * maxCols + col];

    public SquareBlocks GetBlock(Core.Maths.Vector2Int vector) => GetBlock(vector.y, vector.x);

    public List<Target> GetTargetObject() => targetObjectList;

    public bool IsAllTargetReached() => targetObjectList.TrueForAll(t => t.IsTotalTargetReached());

    public bool IsTargetReachedSublevel() => targetObjectList.TrueForAll(t => t.IsTargetReachedSublevel());

    public int CountTargetSublevel() => targetObjectList.Where(t => t.targetName == "Ingredients").Sum(t => t.CountTargetSublevel());

    public Target? GetTargetByName(string name) => targetObjectList.Find(t => t.targetName == name);

    public TargetContainer? GetTargetContainerByName(string name) => targetList.Find(t => t.name == name);

    public List<SubTargetContainer>? GetSubTargetContainerListByName(string name) =>
        subTargetsContainersListGroup.Find(e => e.targetName == name)?.list;

    /// <summary>Every wanted sub-goal (count above 0) of the entries that name a goal of the level, in order.</summary>
    public List<SubTargetContainer> GetAllUseSubTarget() =>
        UsedEntries().SelectMany(e => e.list).Where(s => s.count > 0).ToList();

    /// <summary>The sub-goals of the "Ingredients" entries that name a goal of the level.</summary>
    public List<SubTargetContainer> GetAllIngredientTargetTemplates() =>
        UsedEntries().Where(e => e.targetName == "Ingredients").SelectMany(e => e.list).ToList();

    /// <summary>Cells over all sub-levels that are part of a board.</summary>
    public int GetAllCanChangeField() => fields.Sum(f => f.levelSquares.Count(c => c is not null && c.block != SquareTypes.NONE));

    public bool HasIngredientTarget2() => targetList.Exists(t => t.name == "Ingredients");

    /// <summary>No goal template is a square or layered block itself, so these answer false, false and the empty text.</summary>
    public bool HasSquareTarget() => false;

    public bool HasLayerBlockTarget() => false;

    public string GetSquareOrLayerBlockTargetName() => string.Empty;

    /// <summary>The descriptions of the goals of the level, each followed by a new line.</summary>
    public string GetDescription()
    {
        var text = new System.Text.StringBuilder();
        foreach (var goal in targetObjectList)
        {
            text.Append(GetTargetContainerByName(goal.targetName)?.GetDescription()).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>The failure descriptions of the goals not yet reached, joined; empty when all are reached.</summary>
    public string GetFailedDescription()
    {
        var text = new System.Text.StringBuilder();
        foreach (var goal in targetObjectList)
        {
            if (!goal.IsTotalTargetReached())
            {
                text.Append(GetTargetContainerByName(goal.targetName)?.GetFailedDescription());
            }
        }

        return text.ToString();
    }

    /// <summary>Points the record at the goal definitions asset.</summary>
    public void LoadTargetObject()
    {
        targetEditorObject = LevelAssets.TargetDefinitions();
        targetEditorArray = targetEditorObject?.targets ?? new List<TargetContainer>();
    }

    /// <summary>Gives each goal its sub-goals and starts it; a goal without sub-goals is logged and left alone.</summary>
    public void InitTargetObjects()
    {
        foreach (var goal in targetObjectList)
        {
            var list = GetSubTargetContainerListByName(goal.targetName);
            if (list is null)
            {
                continue;
            }

            goal.subTargetContainers = list.ToArray();
            if (goal.subTargetContainers.Length > 0)
            {
                goal.InitTarget();
            }
            else
            {
                Log.e("set " + goal.targetName + " more than 0");
            }
        }
    }

    /// <summary>
    /// Counts a block or obstacle object of <paramref name="kind"/> made from <paramref name="template"/> for the
    /// goal whose name the kind's name contains, and marks the object as counted.
    /// </summary>
    public void SetSquareTarget(Engine.Objects.SceneObject obj, SquareTypes kind, Engine.Templates.Template? template)
    {
        var kindName = kind.ToString();
        var goal = targetList.Find(t => t.name.Length > 0 && kindName.Contains(t.name, StringComparison.Ordinal));
        if (goal is null)
        {
            return;
        }

        var sub = subTargetsContainersListGroup.Find(e => e.targetName == goal.name)?.list
            .Find(s => s.targetTemplate is { } t && kindName.Contains(t.Name, StringComparison.Ordinal));
        if (sub is null)
        {
            Log.e("Check Target Editor for " + kindName);
            return;
        }

        sub.changeCount(1);
        if (obj.GetComponent<TargetComponent>() is null)
        {
            obj.AddComponent<TargetComponent>();
        }
    }

    /// <summary>
    /// Marks a new piece as counted by a goal. No goal counts pieces through a goal marker (colour goals count the
    /// destroyed pieces themselves), so nothing is marked.
    /// </summary>
    public void SetItemTarget(Engine.Objects.SceneObject piece)
    {
    }

    /// <summary>Stops every goal instance of this record from listening; the record is done with.</summary>
    public void ReleaseTargets()
    {
        targetObject?.Release();
        foreach (var goal in targetObjectList)
        {
            goal.Release();
        }
    }

    /// <summary>
    /// The copy loading returns: new sub-level, sub-goal and goal records with the number and name of
    /// <paramref name="level"/>; templates and goal definitions of the asset stay shared.
    /// </summary>
    public LevelData DeepCopy(int level)
    {
        LoadTargetObject();
        var copy = (LevelData)MemberwiseClone();
        copy.hashCode = IdentityHash.Next();
        copy.levelNum = level;
        copy.Name = "Level " + level;
        copy.ingrCountTarget = (int[])ingrCountTarget.Clone();
        copy.fields = fields.ConvertAll(f => f.DeepCopy());
        copy.target = targetEditorArray.Count > 0
            ? targetEditorArray.Find(t => t.name == target.name) ?? target.DeepCopy()
            : target.DeepCopy();
        copy.subTargetsContainers = subTargetsContainers.ConvertAll(s => new SubTargetContainer(s.targetTemplate, s.count, s.extraObject));
        copy.targetObject = TargetRegistry.Create(copy.target.name);
        // A level file names its goals; their texts (descriptions, failure texts) are the goal definitions asset's.
        copy.targetList = targetList.ConvertAll(t => (targetEditorArray.Find(d => d.name == t.name) ?? t).DeepCopy());
        copy.subTargetsContainersListGroup = subTargetsContainersListGroup.ConvertAll(e => e.DeepCopy());
        copy.targetObjectList = new List<Target>();
        foreach (var definition in targetList)
        {
            if (copy.targetObjectList.Exists(t => t.targetName == definition.name))
            {
                continue;
            }

            if (TargetRegistry.Create(definition.name) is { } goal)
            {
                copy.targetObjectList.Add(goal);
            }
            else
            {
                Log.e("Check the target name or create class " + definition.name);
            }
        }

        return copy;
    }

    /// <summary>
    /// The copy that is played: only the wanted sub-goals (count above 0), each carrying its position in the
    /// authored list as its colour.
    /// </summary>
    public LevelData DeepCopyForPlay(int level)
    {
        var copy = DeepCopy(level);
        copy.subTargetsContainersListGroup = new List<SubTargetContainerList>();
        foreach (var entry in subTargetsContainersListGroup)
        {
            var wanted = new List<SubTargetContainer>();
            for (var i = 0; i < entry.list.Count; i++)
            {
                var sub = entry.list[i];
                sub.color = i;
                if (sub.count > 0)
                {
                    var kept = sub.DeepCopy();
                    kept.color = i;
                    wanted.Add(kept);
                }
            }

            copy.subTargetsContainersListGroup.Add(new SubTargetContainerList(entry.targetName, wanted));
        }

        return copy;
    }

    /// <summary>Sums the layers of <paramref name="kind"/> over every cell: obstacle layers where the obstacle is it, else block layers.</summary>
    public int GetAllBlockTypeCount(SquareTypes kind)
    {
        var total = 0;
        foreach (var field in fields)
        {
            foreach (var cell in field.levelSquares)
            {
                if (cell is null)
                {
                    continue;
                }

                if (cell.obstacle != SquareTypes.NONE && cell.obstacle != SquareTypes.EmptySquare)
                {
                    if (cell.obstacle == kind)
                    {
                        total += cell.obstacleLayer;
                    }
                }
                else if (cell.block == kind)
                {
                    total += cell.blockLayer;
                }
            }
        }

        return total;
    }

    public void ResetAllItemTarget() => fields.ForEach(f => f.ResetAllItemTarget());

    private IEnumerable<SubTargetContainerList> UsedEntries() =>
        subTargetsContainersListGroup.Where(e => targetList.Exists(t => t.name == e.targetName));
}
