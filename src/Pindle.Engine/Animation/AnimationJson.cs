using System.Numerics;
using System.Text.Json;

namespace Pindle.Engine;

/// <summary>
/// Clips and controllers as JSON files, so bundles and the resource folder can carry what the content tool makes
/// in code. A clip is an ".anim" file:
/// <code>
/// { "length": 1, "loop": true,
///   "curves": [ { "path": "Body", "property": "LocalPosition", "interpolation": "Linear",
///                 "times": [0, 0.5], "values": [[0, 0, 0], [0, 1, 0]] } ],
///   "events": [ { "time": 0.5, "function": "Quack", "string": "loud" } ] }
/// </code>
/// A controller is a ".controller" file whose states name their clips by asset name (path without extension):
/// <code>
/// { "parameters": [ { "name": "Hop", "default": false } ], "defaultState": "Idle",
///   "states": [ { "name": "Idle", "clip": "Duck/Idle" }, { "name": "Hop", "clip": "Duck/Hop", "speed": 1, "loop": false } ],
///   "transitions": [ { "from": "Idle", "to": "Hop", "duration": 0.2, "conditions": [ { "parameter": "Hop", "value": true } ] },
///                    { "to": "Idle", "duration": 0.3, "conditions": [ { "parameter": "Hop", "value": false } ] } ] }
/// </code>
/// A transition without "from" leaves any state. Property and interpolation names are those of
/// <see cref="AnimatedProperty"/> and <see cref="CurveInterpolation"/>, in any case.
/// </summary>
public static class AnimationJson
{
    public const string ClipExtension = ".anim";
    public const string ControllerExtension = ".controller";

    public static byte[] WriteClip(AnimationClip clip)
    {
        var file = new ClipFile { Length = clip.Length, Loop = clip.Loop };
        foreach (var curve in clip.Curves)
        {
            var width = Width(curve.Property);
            var values = new List<float[]>();
            foreach (var v in curve.Values) values.Add([.. new[] { v.X, v.Y, v.Z, v.W }.AsSpan(0, width)]);
            file.Curves.Add(new CurveFile
            {
                Path = curve.Path,
                Property = curve.Property.ToString(),
                Interpolation = curve.Interpolation.ToString(),
                Times = [.. curve.Times],
                Values = values,
            });
        }
        foreach (var e in clip.Events)
            file.Events.Add(new EventFile
            {
                Time = e.Time,
                Function = e.Function,
                String = e.Argument == AnimationEventArgument.String ? e.StringValue : null,
                Int = e.Argument == AnimationEventArgument.Int ? e.IntValue : null,
                Float = e.Argument == AnimationEventArgument.Float ? e.FloatValue : null,
            });
        return JsonSerializer.SerializeToUtf8Bytes(file, AnimationJsonContext.Default.ClipFile);
    }

    /// <summary>Throws <see cref="InvalidDataException"/> when the JSON is not a valid clip.</summary>
    public static AnimationClip ReadClip(string name, ReadOnlySpan<byte> json)
    {
        var file = Deserialize(json, AnimationJsonContext.Default.ClipFile, name);
        try
        {
            var builder = new AnimationClipBuilder(name, file.Length, file.Loop);
            foreach (var curve in file.Curves) builder.Curve(ReadCurve(name, curve));
            foreach (var e in file.Events)
            {
                if (e.String is { } s) builder.Event(e.Time, e.Function, s);
                else if (e.Int is { } i) builder.Event(e.Time, e.Function, i);
                else if (e.Float is { } f) builder.Event(e.Time, e.Function, f);
                else builder.Event(e.Time, e.Function);
            }
            return builder.Build();
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    public static byte[] WriteController(AnimatorController controller)
    {
        var file = new ControllerFile { DefaultState = controller.DefaultState.Name };
        foreach (var p in controller.Parameters) file.Parameters.Add(new ParameterFile { Name = p.Name, Default = p.DefaultValue });
        foreach (var s in controller.States) file.States.Add(new StateFile { Name = s.Name, Clip = s.Clip?.Name, Speed = s.Speed, Loop = s.Loop });
        foreach (var t in controller.Transitions)
        {
            var transition = new TransitionFile { From = t.From?.Name, To = t.To.Name, Duration = t.Duration, ExitTime = t.ExitTime };
            foreach (var c in t.Conditions) transition.Conditions.Add(new ConditionFile { Parameter = c.Parameter, Value = c.Value });
            file.Transitions.Add(transition);
        }
        return JsonSerializer.SerializeToUtf8Bytes(file, AnimationJsonContext.Default.ControllerFile);
    }

    /// <summary>
    /// Throws <see cref="InvalidDataException"/> when the JSON is not a valid controller. A state whose clip
    /// cannot be found is reported through missingClip and stays empty.
    /// </summary>
    public static AnimatorController ReadController(string name, ReadOnlySpan<byte> json, Func<string, AnimationClip?> findClip,
        Action<string>? missingClip = null)
    {
        var file = Deserialize(json, AnimationJsonContext.Default.ControllerFile, name);
        try
        {
            var builder = new AnimatorControllerBuilder(name);
            foreach (var p in file.Parameters) builder.Bool(p.Name, p.Default);
            foreach (var s in file.States)
            {
                AnimationClip? clip = null;
                if (s.Clip is { } clipName)
                {
                    clip = findClip(clipName);
                    if (clip is null) missingClip?.Invoke($"Controller '{name}': state '{s.Name}' plays clip '{clipName}', which is not loaded; the state is empty.");
                }
                builder.State(s.Name, clip, s.Speed, s.Loop);
            }
            if (file.DefaultState is { } defaultState) builder.DefaultState(defaultState);
            foreach (var t in file.Transitions)
            {
                var conditions = new (string, bool)[t.Conditions.Count];
                for (var i = 0; i < conditions.Length; i++) conditions[i] = (t.Conditions[i].Parameter, t.Conditions[i].Value);
                if (t.From is null)
                {
                    if (t.ExitTime is not null) throw new InvalidDataException($"Controller '{name}': a transition from any state has no exit time.");
                    builder.AnyStateTransition(t.To, t.Duration, conditions);
                }
                else builder.Transition(t.From, t.To, t.Duration, t.ExitTime, conditions);
            }
            return builder.Build();
        }
        catch (ArgumentException e)
        {
            throw new InvalidDataException(e.Message, e);
        }
    }

    private static AnimationCurve ReadCurve(string clip, CurveFile curve)
    {
        if (!Enum.TryParse<AnimatedProperty>(curve.Property, ignoreCase: true, out var property))
            throw new InvalidDataException($"Clip '{clip}': '{curve.Property}' is not an animated property.");
        if (!Enum.TryParse<CurveInterpolation>(curve.Interpolation, ignoreCase: true, out var interpolation))
            throw new InvalidDataException($"Clip '{clip}': '{curve.Interpolation}' is not an interpolation.");
        var width = Width(property);
        var values = new Vector4[curve.Values.Count];
        for (var i = 0; i < values.Length; i++)
        {
            var v = curve.Values[i];
            if (v.Length != width)
                throw new InvalidDataException($"Clip '{clip}': a {property} key of '{curve.Path}' needs {width} numbers, not {v.Length}.");
            values[i] = new Vector4(v[0], width > 1 ? v[1] : 0f, width > 2 ? v[2] : 0f, width > 3 ? v[3] : 0f);
        }
        return new AnimationCurve(curve.Path, property, interpolation, [.. curve.Times], values);
    }

    private static int Width(AnimatedProperty property) => property switch
    {
        AnimatedProperty.Active => 1,
        AnimatedProperty.LocalRotation or AnimatedProperty.Color => 4,
        _ => 3,
    };

    private static T Deserialize<T>(ReadOnlySpan<byte> json, System.Text.Json.Serialization.Metadata.JsonTypeInfo<T> type, string name)
    {
        try
        {
            return JsonSerializer.Deserialize(json, type) ?? throw new InvalidDataException($"'{name}' is empty.");
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"'{name}' is not valid JSON: {e.Message}", e);
        }
    }
}
