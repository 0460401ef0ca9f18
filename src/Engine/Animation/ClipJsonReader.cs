/*
 * Builds an AnimationSet from the root element of an animation file. Read takes the clips first,
 * then skins, then the state graph and the timeline, because graph states and timeline items look
 * their clips up by name in the set filled so far. A broken entry is reported through Fault and
 * then skipped or given a default, so one bad entry does not end the reading. Text, TryNumber and
 * Array do most of the kind checks: a missing or mistyped value comes back as empty text, 0 with
 * false, or no entries, and the callers decide whether that is a fault. The source name is the
 * only state held between calls.
 */
using System.Text.Json;
using Engine.Logging;
using Engine.Rendering;

namespace Engine.Animation;

/// <summary>Turns an animation file (see content/Resources/Animations.md) into an <see cref="AnimationSet"/>, one logged line per broken entry.</summary>
internal sealed class ClipJsonReader
{
    private readonly string _source;

    public ClipJsonReader(string source) => _source = source;

    /// <summary>
    /// The root must be a JSON object, since TryGetProperty throws on other kinds. A "clips"
    /// property takes precedence: once it is present, even with a wrong kind, the root itself is
    /// not tried as a single clip.
    /// </summary>
    public AnimationSet Read(JsonElement root)
    {
        var set = new AnimationSet(_source);
        if (root.TryGetProperty("clips", out var clips))
        {
            if (clips.ValueKind == JsonValueKind.Array)
            {
                var index = 0;
                foreach (var clip in clips.EnumerateArray())
                {
                    // The index goes up for broken entries too, so the number in a log line is the
                    // zero-based position in the file's array.
                    if (ReadClip(clip, index++) is { } parsed)
                    {
                        set.Add(parsed);
                    }
                }
            }
            else
            {
                Fault("'clips' must be an array");
            }
        }
        else if (root.TryGetProperty("name", out _))
        {
            // A file may hold a single clip.
            if (ReadClip(root, 0) is { } single)
            {
                set.Add(single);
            }
        }

        if (root.TryGetProperty("skins", out var skins))
        {
            foreach (var skin in Array(skins, "skins"))
            {
                if (ReadSkin(skin) is { } parsed)
                {
                    set.Add(parsed);
                }
            }
        }

        // Needs the clips already in the set: ReadGraph resolves each state's clip with FindClip.
        // The timeline below depends on them in the same way.
        if (root.TryGetProperty("graph", out var graph))
        {
            set.Graph = ReadGraph(graph, set);
        }

        if (root.TryGetProperty("timeline", out var timeline))
        {
            set.Timeline = ReadTimeline(timeline, set);
        }

        return set;
    }

    /// <summary>
    /// Gives null only for an entry that is not an object or has no name. Later faults cost just
    /// the curve, track, event or wrap concerned, and the clip is still returned.
    /// </summary>
    private MotionClip? ReadClip(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Object)
        {
            Fault($"clip {index} is not an object");
            return null;
        }

        var name = Text(e, "name");
        if (name.Length == 0)
        {
            Fault($"clip {index} has no name");
            return null;
        }

        var clip = new MotionClip(name);
        var wrap = Text(e, "wrap");
        if (wrap.Length > 0)
        {
            // Case is ignored, so "PingPong" and "pingpong" give the same wrap. With an unknown or
            // missing wrap the clip keeps the one it was constructed with.
            if (Enum.TryParse<ClipWrap>(wrap, ignoreCase: true, out var parsed))
            {
                clip.Wrap = parsed;
            }
            else
            {
                Fault($"clip '{name}': unknown wrap '{wrap}' (once, loop, pingpong, hold)");
            }
        }

        if (e.TryGetProperty("curves", out var curves))
        {
            foreach (var curve in Array(curves, $"clip '{name}' curves"))
            {
                ReadCurve(curve, clip);
            }
        }

        if (e.TryGetProperty("sprites", out var sprites))
        {
            foreach (var track in Array(sprites, $"clip '{name}' sprites"))
            {
                ReadSpriteTrack(track, clip);
            }
        }

        if (e.TryGetProperty("events", out var events))
        {
            foreach (var ev in Array(events, $"clip '{name}' events"))
            {
                var eventName = Text(ev, "name");
                // The && binds tighter than the ||: an event is refused when its name is empty, or
                // when both "t" and "time" are missing. "t" wins if both are given.
                if (eventName.Length == 0 || !TryNumber(ev, "t", out var time) && !TryNumber(ev, "time", out time))
                {
                    Fault($"clip '{name}': an event needs a name and a time");
                    continue;
                }

                // The results can be ignored because TryNumber sets 0 on failure, so an event
                // without these values carries 0. The cast below cuts off the fraction: an "int"
                // of 2.9 becomes 2.
                TryNumber(ev, "float", out var f);
                TryNumber(ev, "int", out var n);
                clip.AddEvent(new ClipEvent(time, eventName) { StringValue = Text(ev, "string"), FloatValue = f, IntValue = (int)n });
            }
        }

        // Assigned after curves, sprites and events, so a length from the file is the last word
        // here. Without one, the clip's own Length is left alone.
        if (TryNumber(e, "length", out var length))
        {
            clip.Length = length;
        }

        return clip;
    }

    /// <summary>
    /// Reads one curve in three steps: collect the valid keys, sort them, then give each key its
    /// slopes. Without a property name or a key array the whole curve is dropped, while a bad key
    /// costs only itself.
    /// </summary>
    private void ReadCurve(JsonElement e, MotionClip clip)
    {
        var property = Text(e, "property");
        if (property.Length == 0 || !e.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
        {
            Fault($"clip '{clip.Name}': a curve needs a property and an array of keys");
            return;
        }

        var tangents = Text(e, "tangents");
        if (tangents.Length == 0)
        {
            tangents = "smooth";
        }

        // This match is case-sensitive, unlike the clip's wrap. An unknown word is logged and the
        // curve is still built, as smooth.
        if (tangents is not ("smooth" or "linear" or "flat" or "step"))
        {
            Fault($"clip '{clip.Name}' curve '{property}': unknown tangents '{tangents}' (smooth, linear, flat, step)");
            tangents = "smooth";
        }

        var parsed = new List<(float T, float V, float? In, float? Out)>();
        foreach (var key in keys.EnumerateArray())
        {
            if (ReadKey(key) is { } k)
            {
                parsed.Add(k);
            }
            else
            {
                Fault($"clip '{clip.Name}' curve '{property}': a key must be [time, value] or {{\"t\", \"v\", \"in\", \"out\"}}");
            }
        }

        // Must come before the loop below, which takes slopes from list neighbours and would get
        // wrong ones from unsorted keys.
        parsed.Sort(static (a, b) => a.T.CompareTo(b.T));
        var curve = new FloatCurve();
        for (var i = 0; i < parsed.Count; i++)
        {
            var (t, v, inT, outT) = parsed[i];
            // The first key has no earlier neighbour and borrows the slope after it; the last
            // reuses the slope before it; a lone key gets 0. For keys (0, 0), (1, 10), (3, 10) the
            // slopes in and out are 10 and 10, then 10 and 0, then 0 and 0.
            var prevSlope = i > 0 ? Slope(parsed[i - 1], parsed[i]) : (i + 1 < parsed.Count ? Slope(parsed[i], parsed[i + 1]) : 0f);
            var nextSlope = i + 1 < parsed.Count ? Slope(parsed[i], parsed[i + 1]) : prevSlope;
            // A slope written in the file wins over the tangent mode, separately for each side. In
            // smooth mode the key stays automatic only if neither slope is given; with just one
            // given, the other becomes 0. The infinite slopes of "step" make FloatCurve hold the
            // earlier key's value.
            CurveKey key = tangents switch
            {
                "linear" => new CurveKey(t, v, inT ?? prevSlope, outT ?? nextSlope),
                "flat" => new CurveKey(t, v, inT ?? 0f, outT ?? 0f),
                "step" => new CurveKey(t, v, inT ?? float.PositiveInfinity, outT ?? float.PositiveInfinity),
                _ => inT is null && outT is null ? CurveKey.Smooth(t, v) : new CurveKey(t, v, inT ?? 0f, outT ?? 0f),
            };
            // AddKey works out the automatic slopes again on each call, so smooth keys end up with
            // slopes based on their final neighbours. A key at a time already present replaces the
            // one added before it.
            curve.AddKey(key);
        }

        clip.SetCurve(Text(e, "path"), property, curve);
    }

    /// <summary>
    /// Value change per second from a to b. Two keys at the same time give 0, which avoids a
    /// division by zero and an accidental infinite slope that would read as a step.
    /// </summary>
    private static float Slope((float T, float V, float? In, float? Out) a, (float T, float V, float? In, float? Out) b) =>
        b.T == a.T ? 0f : (b.V - a.V) / (b.T - a.T);

    /// <summary>
    /// Accepts both key notations and gives null for anything else, which the caller logs. A null
    /// slope means "not given" and leaves the choice to the tangent mode, which differs from a
    /// given 0.
    /// </summary>
    private static (float T, float V, float? In, float? Out)? ReadKey(JsonElement key)
    {
        if (key.ValueKind == JsonValueKind.Array)
        {
            var items = key.EnumerateArray().ToArray();
            if (items.Length is < 2 or > 4 || items.Any(i => i.ValueKind != JsonValueKind.Number))
            {
                return null;
            }

            // A third number alone serves both sides: [1, 5, 2] gives in 2 and out 2, [1, 5, 2, 3]
            // gives in 2 and out 3, and [1, 5] leaves both open.
            return (items[0].GetSingle(), items[1].GetSingle(),
                items.Length > 2 ? items[2].GetSingle() : null,
                items.Length > 3 ? items[3].GetSingle() : items.Length > 2 ? items[2].GetSingle() : null);
        }

        if (key.ValueKind == JsonValueKind.Object && TryNumber(key, "t", out var t) && TryNumber(key, "v", out var v))
        {
            // Here each side stands alone, unlike the three-number array: {"t": 1, "v": 5, "in":
            // 2} leaves the out slope open.
            float? inT = TryNumber(key, "in", out var i) ? i : null;
            float? outT = TryNumber(key, "out", out var o) ? o : null;
            return (t, v, inT, outT);
        }

        return null;
    }

    /// <summary>
    /// Reads either notation of a sprite track. An array in "frames" decides the matter: if its
    /// "fps" is missing or not positive the track is dropped, even when "keys" is there as well.
    /// </summary>
    private void ReadSpriteTrack(JsonElement e, MotionClip clip)
    {
        var path = Text(e, "path");
        if (e.TryGetProperty("frames", out var frames) && frames.ValueKind == JsonValueKind.Array)
        {
            if (!TryNumber(e, "fps", out var fps) || fps <= 0f)
            {
                Fault($"clip '{clip.Name}': a frame list needs a positive 'fps'");
                return;
            }

            // Entries that are not strings are left out without a log line, and the names after
            // them move up in the list.
            var names = frames.EnumerateArray().Where(f => f.ValueKind == JsonValueKind.String).Select(f => f.GetString()!).ToList();
            clip.SpriteTracks.Add(SpriteTrack.AtRate(path, fps, names));
            return;
        }

        if (e.TryGetProperty("keys", out var keys) && keys.ValueKind == JsonValueKind.Array)
        {
            var track = new SpriteTrack(path);
            foreach (var key in keys.EnumerateArray())
            {
                // Both helpers accept a key that is not an object and report nothing found, so
                // such a key ends in the same log line as an incomplete one.
                var sprite = Text(key, "sprite");
                if (!TryNumber(key, "t", out var t) || sprite.Length == 0)
                {
                    Fault($"clip '{clip.Name}': a sprite key needs 't' and 'sprite'");
                    continue;
                }

                track.Add(new SpriteKey(t, sprite));
            }

            // A negative duration counts as 0; without the property the track keeps its own value.
            // The track is added even if none of its keys was usable.
            if (TryNumber(e, "frameDuration", out var last))
            {
                track.LastFrameDuration = Math.Max(0f, last);
            }

            clip.SpriteTracks.Add(track);
            return;
        }

        Fault($"clip '{clip.Name}': a sprite track needs 'frames' with 'fps', or 'keys'");
    }

    /// <summary>
    /// Only a missing name rejects the skin. A sprite entry that is not a string is passed over
    /// silently, while a bad tint is logged by AddTint.
    /// </summary>
    private RigSkin? ReadSkin(JsonElement e)
    {
        var name = Text(e, "name");
        if (name.Length == 0)
        {
            Fault("a skin has no name");
            return null;
        }

        var skin = new RigSkin(name);
        if (e.TryGetProperty("sprites", out var sprites) && sprites.ValueKind == JsonValueKind.Object)
        {
            foreach (var pair in sprites.EnumerateObject())
            {
                if (pair.Value.ValueKind == JsonValueKind.String)
                {
                    skin.WithSprite(pair.Name, pair.Value.GetString()!);
                }
            }
        }

        var tint = Text(e, "tint");
        if (tint.Length > 0)
        {
            // The single "tint" is stored under an empty path; each entry of "tints" uses its
            // property name as the path.
            AddTint(skin, string.Empty, tint);
        }

        if (e.TryGetProperty("tints", out var tints) && tints.ValueKind == JsonValueKind.Object)
        {
            foreach (var pair in tints.EnumerateObject())
            {
                // GetString throws on a number or an object, so such a value is handed on as empty
                // text and AddTint's parse deals with it.
                AddTint(skin, pair.Name, pair.Value.ValueKind == JsonValueKind.String ? pair.Value.GetString()! : string.Empty);
            }
        }

        return skin;
    }

    private void AddTint(RigSkin skin, string path, string hex)
    {
        if (Color.TryParseHex(hex, out var color))
        {
            skin.WithTint(path, color);
        }
        else
        {
            Fault($"skin '{skin.Name}': '{hex}' is not a colour (RRGGBB or RRGGBBAA)");
        }
    }

    /// <summary>
    /// Reads parameters, then states, then transitions, whatever their order in the file:
    /// transitions are checked against the states, and their conditions against the parameters.
    /// </summary>
    private StateGraph ReadGraph(JsonElement e, AnimationSet set)
    {
        var graph = new StateGraph { DefaultState = Text(e, "default") };
        if (e.TryGetProperty("parameters", out var parameters))
        {
            foreach (var p in Array(parameters, "graph parameters"))
            {
                var name = Text(p, "name");
                var type = Text(p, "type");
                if (name.Length == 0 || !Enum.TryParse<ParameterKind>(type, ignoreCase: true, out var kind))
                {
                    Fault($"graph parameter '{name}': needs a name and a type (trigger, bool, int, float)");
                    continue;
                }

                var value = 0f;
                if (p.TryGetProperty("default", out var d))
                {
                    // Every kind of parameter starts from a float, so true becomes 1, a number
                    // stays as it is, and false or any other value becomes 0.
                    value = d.ValueKind switch
                    {
                        JsonValueKind.True => 1f,
                        JsonValueKind.Number => d.GetSingle(),
                        _ => 0f,
                    };
                }

                graph.AddParameter(name, kind, value);
            }
        }

        if (e.TryGetProperty("states", out var states))
        {
            foreach (var s in Array(states, "graph states"))
            {
                var name = Text(s, "name");
                if (name.Length == 0)
                {
                    Fault("a graph state has no name");
                    continue;
                }

                var clipName = Text(s, "clip");
                var clip = clipName.Length == 0 ? null : set.FindClip(clipName);
                if (clipName.Length > 0 && clip is null)
                {
                    // Only logged: the state is still added, without a clip, so transitions naming
                    // it remain valid.
                    Fault($"graph state '{name}': no clip '{clipName}' in this file");
                }

                var state = graph.AddState(name, clip);
                if (TryNumber(s, "speed", out var speed))
                {
                    state.Speed = speed;
                }
            }
        }

        if (e.TryGetProperty("transitions", out var transitions))
        {
            foreach (var t in Array(transitions, "graph transitions"))
            {
                var from = Text(t, "from");
                var to = Text(t, "to");
                // The target must be a state that was read, while the source may also be the
                // any-state mark. So '*' to 'run' is accepted as long as 'run' exists.
                if (from.Length == 0 || to.Length == 0 || graph.FindState(to) is null
                    || (from != GraphTransition.AnyState && graph.FindState(from) is null))
                {
                    Fault($"graph transition '{from}' -> '{to}': both ends must be states ('*' for any state)");
                    continue;
                }

                var transition = graph.AddTransition(from, to);
                if (TryNumber(t, "exitTime", out var exit))
                {
                    transition.ExitTime = exit;
                }

                // Assigned on every transition, so a missing "toSelf", or any value other than a
                // literal true, turns it off.
                transition.CanTransitionToSelf = t.TryGetProperty("toSelf", out var self) && self.ValueKind == JsonValueKind.True;
                if (t.TryGetProperty("when", out var when))
                {
                    foreach (var c in Array(when, $"transition '{from}' -> '{to}' conditions"))
                    {
                        ReadCondition(c, transition, graph);
                    }
                }
            }
        }

        return graph;
    }

    /// <summary>
    /// Adds one condition to a transition. A faulty condition is logged and left out, while the
    /// transition itself stays in the graph.
    /// </summary>
    private void ReadCondition(JsonElement c, GraphTransition transition, StateGraph graph)
    {
        var param = Text(c, "param");
        var op = Text(c, "op");
        // A missing op means "if". The real modes number from 0 upwards, so -1 can mark an unknown
        // op for the check below.
        var mode = op switch
        {
            "" or "if" => ConditionMode.If,
            "ifnot" => ConditionMode.IfNot,
            "gt" => ConditionMode.Greater,
            "lt" => ConditionMode.Less,
            "eq" => ConditionMode.Equal,
            "ne" => ConditionMode.NotEqual,
            _ => (ConditionMode)(-1),
        };
        if (param.Length == 0 || (int)mode < 0 || graph.Parameters.All(p => p.Name != param))
        {
            Fault($"transition '{transition.From}' -> '{transition.To}': condition on '{param}' with '{op}' needs a known parameter and op (if, ifnot, gt, lt, eq, ne)");
            return;
        }

        // A missing value leaves the threshold at 0, so "gt" without a value tests for greater
        // than 0.
        TryNumber(c, "value", out var threshold);
        transition.When(param, mode, threshold);
    }

    /// <summary>
    /// Reads tracks and their items; a track without items is kept. Clips are found in the set by
    /// name, so they must have been added before this runs.
    /// </summary>
    private TimelineData ReadTimeline(JsonElement e, AnimationSet set)
    {
        var timeline = new TimelineData();
        if (e.TryGetProperty("tracks", out var tracks))
        {
            foreach (var t in Array(tracks, "timeline tracks"))
            {
                var name = Text(t, "name");
                var kindText = Text(t, "kind");
                if (name.Length == 0 || !Enum.TryParse<TimelineTrackKind>(kindText, ignoreCase: true, out var kind))
                {
                    Fault($"timeline track '{name}': needs a name and a kind (animation, activation, signal)");
                    continue;
                }

                var track = timeline.AddTrack(name, kind, Text(t, "path"));
                if (!t.TryGetProperty("items", out var items))
                {
                    continue;
                }

                foreach (var item in Array(items, $"track '{name}' items"))
                {
                    TryNumber(item, "start", out var start);
                    TryNumber(item, "duration", out var duration);
                    var clipName = Text(item, "clip");
                    var clip = clipName.Length == 0 ? null : set.FindClip(clipName);
                    // Only animation tracks insist on a clip. Items of the other kinds are kept
                    // with a null clip, even when they name one that is not found.
                    if (kind == TimelineTrackKind.Animation && clip is null)
                    {
                        Fault($"track '{name}': an animation item needs a clip of this file ('{clipName}' not found)");
                        continue;
                    }

                    // Asks whether the property exists rather than whether duration is 0, so a
                    // written 0 stays 0 and only an absent duration takes the clip's length. The
                    // clip cannot be null here because of the check above.
                    if (kind == TimelineTrackKind.Animation && !item.TryGetProperty("duration", out _))
                    {
                        duration = clip!.Length;
                    }

                    track.Add(new TimelineItem(start, duration) { Clip = clip, EventName = Text(item, "event") });
                }
            }
        }

        // Without a total in the file, the timeline's own Duration is left as it is.
        if (TryNumber(e, "duration", out var total))
        {
            timeline.Duration = total;
        }

        return timeline;
    }

    /// <summary>
    /// Gives the object entries of an array, and none for another kind of value. Callers can
    /// therefore loop without checks, as the faults are logged here.
    /// </summary>
    private IEnumerable<JsonElement> Array(JsonElement e, string what)
    {
        if (e.ValueKind != JsonValueKind.Array)
        {
            Fault($"{what} must be an array");
            return System.Array.Empty<JsonElement>();
        }

        // ToArray runs the filter once, right here. A lazy sequence would log the same bad entries
        // again each time it was walked.
        return e.EnumerateArray().Where(item =>
        {
            if (item.ValueKind == JsonValueKind.Object)
            {
                return true;
            }

            Fault($"an entry of {what} is not an object");
            return false;
        }).ToArray();
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. Callers
    /// cannot tell a missing property from an empty or mistyped one.
    /// </summary>
    private static string Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : string.Empty;

    /// <summary>
    /// Value is 0 whenever this returns false, and several callers rely on that as their default. A
    /// number in quotes, such as "1", does not count as a number.
    /// </summary>
    private static bool TryNumber(JsonElement e, string name, out float value)
    {
        value = 0f;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number)
        {
            return false;
        }

        value = v.GetSingle();
        return true;
    }

    /// <summary>
    /// Only logs, so the caller must still skip the entry or choose a default. It adds the closing
    /// full stop, so messages are passed without one.
    /// </summary>
    private void Fault(string message) => PlatformLog.Error($"Animation file '{_source}': {message}.");
}
