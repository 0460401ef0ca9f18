using System.Numerics;
using Engine.Resources;
using Game.Core.Singletons;
using Game.Match3.Level;
using Game.Match3.Services;

namespace Game.Match3.Pool;

/// <summary>
/// The match-3 scene's pool of reusable objects, keyed by template name. The entries come from the settings asset
/// "Scriptable/PoolSettings"; when the scene starts each entry gets its <see cref="ObjectPoolItem.amountToPool"/>
/// hidden copies, parked under the object named by the entry. A copy is free while it is hidden and its piece (if
/// any) is back in its rest pose; taking one walks the copies in creation order, and an entry that may grow makes
/// another copy when none is free. Without the asset there are no entries and every request answers none.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public const string DefaultRootObjectPoolName = "Pooled Objects";

    public static ObjectPooler? Instance;

    /// <summary>The name of the pooler's own root object; a parent of that name is not put under the pooler.</summary>
    public string rootPoolName = DefaultRootObjectPoolName;

    /// <summary>Every copy made, in creation order.</summary>
    public List<SceneObject?> pooledObjects = new();

    public List<ObjectPoolItem>? itemsToPool = new();

    public PoolerScriptable? PoolSettings;

    static ObjectPooler()
    {
        SingletonRegistry.RegisterStatic(static () => Instance = null);
    }

    /// <summary>
    /// A copy of the entry whose template is named <paramref name="tag"/>, shown or hidden as <paramref name="active"/>
    /// says; <paramref name="canBeActive"/> lets a copy that is already shown be handed out. None when no copy is
    /// free and the entry may not grow, or no entry has that key.
    /// </summary>
    public SceneObject? GetPooledObject(string tag, bool active = true, bool canBeActive = false)
    {
        ClearNullElements();
        SceneObject? found = null;
        foreach (var copy in pooledObjects)
        {
            if ((!copy!.ActiveSelf || canBeActive) && IsFree(copy, tag))
            {
                found = copy;
                break;
            }
        }

        if (found is null)
        {
            if (itemsToPool is null)
            {
                LoadFromScriptable();
            }

            foreach (var entry in itemsToPool!)
            {
                if (entry.objectToPool is not null && entry.shouldExpand && entry.objectToPool.Name == tag)
                {
                    found = CreatePooledObject(entry).SceneObject;
                    break;
                }
            }
        }

        if (found is null)
        {
            return null;
        }

        found.SetActive(active);
        if (FallingLog)
        {
            DebugLogKeeper.Log(found + " unpooled", DebugLogList.Falling);
        }

        return found;
    }

    /// <summary>Returns a copy: hides it and puts its piece (if any) back into its rest pose.</summary>
    public void PutBack(SceneObject? obj)
    {
        if (FallingLog)
        {
            DebugLogKeeper.Log(obj + " pooled", DebugLogList.Falling);
        }

        if (!Exists(obj))
        {
            return;
        }

        obj.SetActive(false);
        var item = obj.GetComponent<IPoolableItem>();
        if (item is not null)
        {
            item.ResetAnimTransform();
            if (obj.Transform.ChildCount > 0)
            {
                obj.Transform.GetChild(0).LocalScale = Vector3.One;
            }
        }
    }

    /// <summary>Hides every object in the loaded scenes that carries a pool marker of the key.</summary>
    public void HideObjects(string tag)
    {
        foreach (var marker in SceneObject.FindAll<PoolBehaviour>(includeInactive: true))
        {
            if (marker.name == tag)
            {
                marker.SceneObject.SetActive(false);
            }
        }
    }

    /// <summary>Destroys every copy of the key at once and forgets them.</summary>
    public void DestroyObjects(string tag)
    {
        foreach (var copy in pooledObjects)
        {
            if (Exists(copy) && copy.GetComponent<PoolBehaviour>()?.name == tag)
            {
                DestroyImmediate(copy);
            }
        }

        ClearNullElements();
    }

    /// <summary>Takes the entries from the settings asset; none when the asset is missing.</summary>
    public void LoadFromScriptable()
    {
        PoolSettings = ResourceStore.Load<PoolerScriptable>(PoolerScriptable.AssetPath);
        itemsToPool = PoolSettings?.itemsToPool ?? new List<ObjectPoolItem>();
    }

    /// <summary>Drops destroyed copies from <see cref="pooledObjects"/>.</summary>
    public void ClearNullElements() => pooledObjects.RemoveAll(static copy => !Exists(copy));

    /// <summary>Makes one hidden copy of an entry's template under the entry's parent object and answers its marker.</summary>
    public PoolBehaviour CreatePooledObject(ObjectPoolItem entry)
    {
        var template = entry.objectToPool ?? throw new ArgumentException("The pool entry has no template.", nameof(entry));
        var copy = template.Instantiate(GetParentPoolObject(entry.poolName).Transform);
        var marker = copy.AddComponent<PoolBehaviour>();
        marker.name = template.Name;
        copy.SetActive(false);
        pooledObjects.Add(copy);
        return marker;
    }

    /// <summary>The object named <paramref name="poolName"/>; made (under the pooler, unless it is the root's name) when there is none.</summary>
    public SceneObject GetParentPoolObject(string poolName)
    {
        var parent = SceneObject.Find(poolName);
        if (parent is not null)
        {
            return parent;
        }

        parent = new SceneObject(poolName);
        if (poolName != rootPoolName)
        {
            parent.Transform.SetParent(Transform, keepWorldPlacement: false);
        }

        return parent;
    }

    protected override void OnEnable()
    {
        LoadFromScriptable();
        Instance = this;
    }

    protected override void Start()
    {
        ClearNullElements();
        foreach (var entry in itemsToPool ?? new List<ObjectPoolItem>())
        {
            if (entry.objectToPool is null)
            {
                continue;
            }

            var key = entry.objectToPool.Name;
            var have = 0;
            foreach (var copy in pooledObjects)
            {
                if (copy!.GetComponent<PoolBehaviour>()?.name == key)
                {
                    have++;
                }
            }

            for (; have < entry.amountToPool; have++)
            {
                CreatePooledObject(entry);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private static bool FallingLog => LevelManager.THIS?.DebugSettings?.FallingLog == true;

    private static bool IsFree(SceneObject copy, string tag)
    {
        if (copy.GetComponent<PoolBehaviour>()?.name != tag)
        {
            return false;
        }

        var item = copy.GetComponent<IPoolableItem>();
        return item is null || item.canBePooled;
    }
}
