/*
 * Turns a parsed template into live scene objects, and can also convert its values once without
 * building anything. An instantiation makes one builder, whose BuildNode walks the nodes
 * recursively and records the new objects and the value writes still to do. Once the walk is over,
 * the queued Fill records run in order, the root is put under its parent, and the suspended
 * objects are released and activated. WarmUp is a separate static walk that uses none of the
 * builder's state. Faults of a build go through ReferenceScope, labelled with the template and the
 * node.
 */
using System.Text.Json;
using Engine.Objects;
using Engine.Resources;
using Engine.Resources.Json;

namespace Engine.Templates;

/// <summary>
/// Instantiates a template in three passes: the whole tree of objects and components (held suspended, so no
/// behaviour wakes), then every value (references resolve against the new objects), then activation. A fault
/// (unknown component, missing asset, reference to nothing, bad value) logs one line and the rest is built.
/// </summary>
internal sealed class TemplateBuilder
{
    /// <summary>
    /// Objects in creation order, a parent before its children. They stay suspended until the fills
    /// have run.
    /// </summary>
    private readonly List<SceneObject> _created = new();
    /// <summary>
    /// Value writes in the order they are applied. A nested template queues its writes before the
    /// node that uses it, so where both set the same member, the using node's value is written last
    /// and wins.
    /// </summary>
    private readonly List<Fill> _fills = new();
    /// <summary>
    /// Paths of the templates being expanded at this moment, outermost first. A path is popped when
    /// its tree is done, so two siblings may use the same template, while one that contains itself
    /// is found.
    /// </summary>
    private readonly Stack<string> _nesting = new();

    private TemplateBuilder()
    {
    }

    public static SceneObject Instantiate(Template template, Transform? parent, bool keepWorldPlacement)
    {
        var builder = new TemplateBuilder();
        SceneObject root;

        // References resolve in the template's own source first, while the tree is built and filled (not on wake).
        using (ResourceStore.UseSource(template.Source))
        {
            builder._nesting.Push(template.Path);
            var scope = new TemplateInstanceScope(template.Path);
            root = builder.BuildNode(template.Root, scope, null, string.Empty);
            builder._nesting.Pop();

            // This waits for the whole tree because a value may refer to an object that comes
            // later in the file.
            foreach (var fill in builder._fills)
            {
                fill.Apply();
            }
        }

        // The parent is attached after the fills, so the root already has its placement from the
        // template when keepWorldPlacement is applied. A parent that no longer exists is treated
        // as none.
        if (parent is not null && EngineObject.Exists(parent))
        {
            root.Transform.SetParent(parent, keepWorldPlacement);
        }

        // Every object is released before the single Activate call, so no part of the tree is
        // still suspended when behaviours start to wake.
        foreach (var obj in builder._created)
        {
            obj.Suspended = false;
        }

        Hierarchy.NotifyComponentsChanged(root);
        Lifecycle.Activate(root);
        return root;
    }

    /// <summary>Converts every component value of the tree once, in a quiet scope, and drops the results.</summary>
    public static void WarmUp(Template template)
    {
        using var quiet = ReferenceScope.BeginQuiet($"Template '{template.Path}'");
        // The set starts with the template's own path, so a template that nests itself is not
        // entered again and the walk ends.
        WarmUp(template, new HashSet<string>(StringComparer.Ordinal) { template.Path });
    }

    private static void WarmUp(Template template, HashSet<string> seen)
    {
        using (ResourceStore.UseSource(template.Source))
        {
            WarmUp(template.Root, seen);
        }
    }

    private static void WarmUp(TemplateNode node, HashSet<string> seen)
    {
        // A nested template that cannot be loaded, or was already visited, is passed over, and the
        // node's own components and children are still read.
        if (node.TemplatePath is { } path && ResourceStore.TryLoad(path, typeof(Template), out _) is Template nested && seen.Add(nested.Path))
        {
            WarmUp(nested, seen);
        }

        foreach (var component in node.Components)
        {
            if (component.Values is not { } values || ComponentRegistry.Resolve(component.TypeName) is not { } type)
            {
                continue;
            }

            var members = MemberMap.For(type);
            foreach (var property in values.EnumerateObject())
            {
                if (!members.TryGet(property.Name, out var slot))
                {
                    continue;
                }

                // The try stands inside the loop so that one unreadable value does not keep the
                // later ones from being read.
                try
                {
                    _ = JsonValueReader.Read(property.Value, slot.Type);
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    // The build reports it.
                }
            }
        }

        foreach (var child in node.Children)
        {
            WarmUp(child, seen);
        }
    }

    /// <summary>
    /// Builds a node and everything below it, and returns its object. The nodePath is empty for the
    /// root and grows by names, as in "Panel" and then "Panel/Icon"; it labels the reports.
    /// </summary>
    private SceneObject BuildNode(TemplateNode node, TemplateInstanceScope scope, Transform? parent, string nodePath)
    {
        SceneObject obj;
        // When the nested template cannot be used, this is null and the node becomes an ordinary
        // object that still gets its own settings, components and children.
        var nested = node.TemplatePath is null ? null : LoadNested(node.TemplatePath, scope, nodePath);
        if (nested is not null)
        {
            // The other template's tree, in its own scope, is this node; this node's settings go on top.
            _nesting.Push(nested.Path);
            obj = BuildNode(nested.Root, new TemplateInstanceScope(nested.Path), parent, nodePath);
            _nesting.Pop();
            if (node.Name is not null)
            {
                obj.Name = node.Name;
            }
        }
        else
        {
            obj = CreateObject(node, scope, nodePath);
            if (parent is not null)
            {
                obj.Transform.SetParent(parent, keepWorldPlacement: false);
            }
        }

        // The root node gets here before its children are built, so it sets the scope's root and
        // later nodes leave it alone. If the root node is itself a nested template, both scopes
        // share this one object.
        scope.Root ??= obj;
        // A layer or active flag missing from the file leaves what the object has, which may come
        // from the nested template.
        if (node.Layer is { } layer)
        {
            obj.Layer = layer;
        }

        if (node.Active is { } active)
        {
            obj.SetActive(active);
        }

        var where = nodePath.Length == 0 ? $"node '{obj.Name}' (root)" : $"node '{nodePath}'";
        // Queued ahead of the component entries, so a transform given as a component entry
        // overwrites the same members set here.
        if (node.TransformValues is { } transformValues)
        {
            _fills.Add(new Fill(obj, null, transformValues, scope, where));
        }

        foreach (var component in node.Components)
        {
            AddComponent(obj, component, scope, where);
        }

        foreach (var child in node.Children)
        {
            var childName = child.Name ?? "SceneObject";
            BuildNode(child, scope, obj.Transform, nodePath.Length == 0 ? childName : nodePath + "/" + childName);
        }

        return obj;
    }

    /// <summary>
    /// Gives the nested template, or null after reporting why not.
    /// </summary>
    private Template? LoadNested(string path, TemplateInstanceScope scope, string nodePath)
    {
        using var report = ReferenceScope.Begin($"Template '{scope.TemplatePath}'");
        report.Member = nodePath.Length == 0 ? "root node" : $"node '{nodePath}'";
        if (ResourceStore.TryLoad(path, typeof(Template), out var error) is not Template nested)
        {
            ReferenceScope.Report(error!);
            return null;
        }

        // If A uses B and B uses A, the stack holds A and B when the inner A is met, so that node
        // is built without it and the recursion stops.
        if (_nesting.Contains(nested.Path))
        {
            ReferenceScope.Report($"template '{nested.Path}' contains itself; the node is built without it.");
            return null;
        }

        return nested;
    }

    private SceneObject CreateObject(TemplateNode node, TemplateInstanceScope scope, string nodePath)
    {
        var name = node.Name ?? "SceneObject";
        SceneObject obj;
        try
        {
            obj = new SceneObject(name, withRectTransform: node.Rect);
        }
        catch (InvalidOperationException ex)
        {
            // A refused rect transform costs the node its transform kind, not its place in the
            // tree: the fault is reported and the object is made again without it.
            Report(scope, nodePath.Length == 0 ? "root node" : $"node '{nodePath}'", $"{ex.Message} A plain transform is used.");
            obj = new SceneObject(name);
        }

        // Must come before any component is added, or a behaviour could wake with its values still
        // unset.
        obj.Suspended = true;
        _created.Add(obj);
        return obj;
    }

    /// <summary>
    /// Adds one component and queues its values. An entry that fails is reported and its values are
    /// dropped with it; the node's other entries go on.
    /// </summary>
    private void AddComponent(SceneObject obj, TemplateComponent entry, TemplateInstanceScope scope, string where)
    {
        var type = ComponentRegistry.Resolve(entry.TypeName);
        if (type is null)
        {
            Report(scope, where, $"unknown component '{entry.TypeName}' (not registered); it is left out.");
            return;
        }

        Component component;
        try
        {
            if (typeof(Transform).IsAssignableFrom(type))
            {
                // The node's own transform, swapped for the named kind when it differs.
                if (!type.IsInstanceOfType(obj.Transform))
                {
                    obj.AddComponent(type);
                }

                // Read from the object again, since the call above may have replaced its
                // transform.
                component = obj.Transform;
            }
            else
            {
                component = obj.AddComponent(type);
            }
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            Report(scope, where, $"component '{entry.TypeName}' could not be created: {ex.Message}");
            return;
        }

        // Acts on an explicit false; a missing flag leaves the component as created. It is set
        // before activation, so the behaviour is already disabled by then.
        if (entry.Enabled == false && component is Behaviour behaviour)
        {
            behaviour.Enabled = false;
        }

        if (entry.Values is { } values)
        {
            _fills.Add(new Fill(obj, component, values, scope, where));
        }
    }

    private static void Report(TemplateInstanceScope scope, string where, string message)
    {
        using var report = ReferenceScope.Begin($"Template '{scope.TemplatePath}'");
        report.Member = where;
        ReferenceScope.Report(message);
    }

    /// <summary>
    /// The values of one component, written once the whole tree exists; with no component, the object's transform
    /// as it is then (a component entry may have swapped it for a rect transform).
    /// </summary>
    private sealed record Fill(SceneObject Owner, Component? Component, JsonElement Values, TemplateInstanceScope Scope, string Where)
    {
        /// <summary>
        /// Writes the values in file order. A fault is reported for its own member and the loop
        /// goes on to the next.
        /// </summary>
        public void Apply()
        {
            var target = Component ?? Owner.Transform;
            // The runtime type decides which members exist, so a swapped transform offers those of
            // its new kind.
            var type = target.GetType();
            var typeName = ComponentRegistry.NameOf(type) ?? type.Name;
            var members = MemberMap.For(type);
            using var report = ReferenceScope.Begin($"Template '{Scope.TemplatePath}'", Scope);
            foreach (var property in Values.EnumerateObject())
            {
                // Set before the lookup and the read, so a fault in either names the node,
                // component and member.
                report.Member = $"{Where}, {typeName}.{property.Name}";
                if (!members.TryGet(property.Name, out var slot))
                {
                    ReferenceScope.Report($"{typeName} has no field or property '{property.Name}'.");
                    continue;
                }

                try
                {
                    slot.Set(target, JsonValueReader.Read(property.Value, slot.Type));
                }
                catch (Exception ex) when (ex is not OutOfMemoryException)
                {
                    ReferenceScope.Report($"the value could not be set: {AssetJson.Describe(ex)}");
                }
            }
        }
    }
}
