using System.Reflection;
using System.Runtime.CompilerServices;

namespace Kickflip.Game.Tests.Framework;

/// <summary>
/// Every mutable static of the engine and the game goes back to its first value through one reset, so no test
/// sees what the one before it left behind.
/// </summary>
public class StaticStateTests
{
    static readonly Assembly[] s_assemblies = { typeof(StaticState).Assembly, typeof(Send).Assembly };

    /// <summary>
    /// What counts as state: a static field that can be assigned, or a read-only one that holds a collection,
    /// an array or a random generator (its contents change). Constants, frozen collections and fields marked
    /// <see cref="SharedStaticAttribute"/> (with a reason) are shared on purpose.
    /// </summary>
    static bool IsMutable(FieldInfo f)
    {
        if (f.IsLiteral || f.IsDefined(typeof(SharedStaticAttribute))) return false;
        if (f.Name.EndsWith(">k__BackingField", StringComparison.Ordinal))
        {
            var prop = f.DeclaringType!.GetProperty(f.Name[1..f.Name.IndexOf('>')], BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic);
            if (prop?.IsDefined(typeof(SharedStaticAttribute)) == true) return false;
        }
        return !f.IsInitOnly || HoldsChangingContents(f.FieldType);
    }

    static bool HoldsChangingContents(Type t)
    {
        if (t.Namespace is "System.Collections.Frozen" or "System.Collections.Immutable") return false;
        return t.IsArray || t == typeof(Random) || typeof(System.Collections.ICollection).IsAssignableFrom(t) ||
               t.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(ICollection<>));
    }

    static IEnumerable<FieldInfo> MutableStatics(Type t) =>
        t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly).Where(IsMutable);

    /// <summary>The types whose statics must be reset; a generic class counts once per closed use in our code.</summary>
    static IEnumerable<Type> Owners()
    {
        var types = s_assemblies.SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.Name.StartsWith('<')).ToList();
        var owners = new HashSet<Type>();
        foreach (var t in types)
        {
            if (!t.IsGenericTypeDefinition && MutableStatics(t).Any()) owners.Add(t);
            for (var b = t.BaseType; b != null; b = b.BaseType)
                if (b.IsConstructedGenericType && !b.ContainsGenericParameters && MutableStatics(b.GetGenericTypeDefinition()).Any()) owners.Add(b);
        }
        return owners.OrderBy(t => t.FullName, StringComparer.Ordinal);
    }

    [Fact]
    public void Every_mutable_static_of_the_engine_and_the_game_has_a_registered_reset()
    {
        TestWorld.Reset();
        var missing = new List<string>();
        foreach (var owner in Owners())
        {
            // Registration happens in the static constructor, so make sure it has run.
            RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
            if (!StaticState.IsRegistered(owner))
                missing.AddRange(MutableStatics(owner.IsConstructedGenericType ? owner.GetGenericTypeDefinition() : owner)
                    .Select(f => owner.Name + "." + f.Name));
        }
        Assert.True(missing.Count == 0,
            "statics without a StaticState.Register reset (or a [SharedStatic] reason): " + string.Join(", ", missing));
    }

    /// <summary>
    /// A class's reset must cover each of its fields, not just exist: every assignable static whose value can be
    /// changed from here (numbers, flags, text, enumerations, objects set to null) is changed, and one reset must
    /// bring each back.
    /// </summary>
    [Fact]
    public void The_reset_puts_back_every_assignable_static_not_only_some()
    {
        TestWorld.Reset();
        var owners = Owners().ToList();
        foreach (var owner in owners) RuntimeHelpers.RunClassConstructor(owner.TypeHandle);
        StaticState.ResetAll();
        var changed = new List<(Type owner, FieldInfo field, object? first, bool nulled)>();
        foreach (var owner in owners)
            foreach (var f in MutableStatics(owner).Where(f => !f.IsInitOnly && !f.IsDefined(typeof(ThreadStaticAttribute))))
            {
                var first = f.GetValue(null);
                if (!TryChange(f.FieldType, first, out var other)) continue;
                f.SetValue(null, other);
                changed.Add((owner, f, first, other == null));
            }

        StaticState.ResetAll();

        var notBack = changed.Where(c => c.nulled ? c.field.GetValue(null) == null : !Equals(c.field.GetValue(null), c.first))
            .Select(c => c.owner.Name + "." + c.field.Name).ToList();
        bool resetFailed = TestWorld.Logged("StaticState: the reset of");
        TestWorld.Reset();
        Assert.True(changed.Count > 50, "too few statics were tried: " + changed.Count);
        Assert.False(resetFailed, "a reset threw");
        Assert.True(notBack.Count == 0, "the reset leaves these as a test left them: " + string.Join(", ", notBack));
    }

    static bool TryChange(Type t, object? value, out object? other)
    {
        other = null;
        if (t == typeof(bool)) other = !(bool)value!;
        else if (t == typeof(int)) other = (int)value! + 1;
        else if (t == typeof(float)) other = (float)value! + 1;
        else if (t == typeof(double)) other = (double)value! + 1;
        else if (t == typeof(string)) other = (string?)value + "~";
        else if (t.IsEnum) other = Enum.ToObject(t, Convert.ToInt64(value) + 1);
        else if (!t.IsValueType && value != null) return true;
        else return false;
        return true;
    }

    [Fact]
    public void One_reset_puts_back_the_statics_that_were_never_reset_before()
    {
        TestWorld.Reset();
        TemplateRegistry.RegisterAssembly(typeof(StaticStateTests).Assembly);
        TemplateRegistry.Register<Image>("TestOnlyImage");
        var graph = new WaypointGraph();
        WaypointGraph.Current = graph;
        Application.version = "9.9.9";
        Application.DataPath = "/tmp/elsewhere";
        AudioSource.Device = new SilentDevice();
        var parks = FactoryMgr.Instance;
        _ = LoadingWindow.Instance;
        RefFloor.cacheMap[1] = new RefFloor();
        var probe = new GameObject("left behind");

        StaticState.ResetAll();

        Assert.False(TemplateRegistry.IsRegistered("TestOnlyImage"));
        Assert.True(TemplateRegistry.IsRegistered("Image"));
        Assert.NotSame(graph, WaypointGraph.Current);
        Assert.Equal(0, WaypointGraph.Current.NodeCount);
        Assert.Equal(("1.3.0", Path.Combine(Path.GetTempPath(), "kickflip")), (Application.version, Application.DataPath));
        Assert.Null(AudioSource.Device);
        Assert.False(FactoryMgr.HasInstance);
        Assert.NotSame(parks, FactoryMgr.Instance);
        Assert.Empty(RefFloor.cacheMap);
        Assert.True(probe.IsDestroyed);
    }

    sealed class SilentDevice : IAudioDevice
    {
        public void Play(AudioSource source, AudioClip clip, bool oneShot, float volume) { }
        public void Stop(AudioSource source) { }
        public void Pause(AudioSource source, bool pause) { }
        public void Seek(AudioSource source, float seconds) { }
        public void SetVolume(AudioSource source, float volume) { }
    }
}
