using System.Reflection;
using Lifeline.Platform.Core;

namespace Lifeline.Game.Traffic;

/// <summary>
/// The city's runtime steps the traffic lights every fixed tick until its flag says they are driven elsewhere.
/// While traffic runs, its own step advances them, so cars and lamps read one clock and the lights do not run at
/// twice the speed. The city does not know about traffic, so the runtime is found by its type name and its
/// flag set by name; when it has no such flag, traffic leaves the lights to it instead.
/// </summary>
public sealed class CitySignalsHandover
{
    /// <summary>The type name of the city's runtime behaviour.</summary>
    public const string RuntimeTypeName = "CityRuntime";

    /// <summary>Its bool flag (property or field): true while something else steps the lights.</summary>
    public const string FlagName = "SignalsDrivenElsewhere";

    const BindingFlags Members = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    readonly Component runtime;
    readonly Action<object, bool>? setFlag;

    CitySignalsHandover(Component runtime, Action<object, bool>? setFlag)
    {
        this.runtime = runtime;
        this.setFlag = setFlag;
    }

    /// <summary>True while the runtime it tells is still in play.</summary>
    public bool IsAlive => runtime.IsAlive();

    /// <summary>True when the runtime has the flag, so traffic may step the lights itself.</summary>
    public bool CanHandOver => setFlag != null;

    /// <summary>The city runtime in the loaded scene or among the persistent objects, or null when there is none.</summary>
    public static CitySignalsHandover? Find(Engine engine)
    {
        return Find(engine.ActiveScene) ?? Find(engine.PersistentScene);
    }

    static CitySignalsHandover? Find(Platform.Scenes.Scene? scene)
    {
        if (scene == null) return null;
        var objects = scene.AllObjects;
        for (int i = 0; i < objects.Count; i++)
        {
            var o = objects[i];
            if (o.IsDestroyed) continue;
            var components = o.Components;
            for (int k = 0; k < components.Count; k++)
            {
                var c = components[k];
                if (!c.IsDestroyed && c.GetType().Name == RuntimeTypeName) return new CitySignalsHandover(c, FlagSetter(c.GetType()));
            }
        }
        return null;
    }

    /// <summary>Tells the runtime whether traffic steps the lights now; false when it cannot be told.</summary>
    public bool Set(bool drivenByTraffic)
    {
        if (setFlag == null || !runtime.IsAlive()) return false;
        setFlag(runtime, drivenByTraffic);
        return true;
    }

    static Action<object, bool>? FlagSetter(Type type)
    {
        // The flag's two values are boxed once: telling the runtime makes nothing new.
        if (type.GetProperty(FlagName, Members) is { CanWrite: true } p && p.PropertyType == typeof(bool))
            return (o, v) => p.SetValue(o, v ? True : False);
        if (type.GetField(FlagName, Members) is { IsInitOnly: false } f && f.FieldType == typeof(bool))
            return (o, v) => f.SetValue(o, v ? True : False);
        return null;
    }

    static readonly object True = true, False = false;
}
