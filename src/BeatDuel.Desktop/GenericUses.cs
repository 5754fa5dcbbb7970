using System.Buffers;
using System.Numerics;
using System.Reflection;
using BeatDuel.Engine.Content;
using BeatDuel.Engine.Graphics;
using BeatDuel.Engine.Input;
using BeatDuel.Engine.Tweening;
using BeatDuel.Engine.UI;
using BeatDuel.Game.Gameplay;

namespace BeatDuel.Desktop;

/// <summary>
/// The runtime library's generic code over the game's value types that the home screen, the play screen and the
/// free-play list run on their first entry: the collections they keep (keyed by tuples of text, colours and
/// sizes), the array pools of chart notes and document rows, and the game's own generic types closed over value
/// types. Code compiled ahead of time cannot hold these, so they were compiled on the frame thread on first use.
/// Each is named here with a short run of what the screens do with it; types that are not public are named by
/// their full names.
/// </summary>
internal static class GenericUses
{
    private const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>How a use is warmed: a short run of the collection's common calls, or every method compiled.</summary>
    public enum Kind { List, Dictionary, Set, Stack, Pool, Methods }

    /// <summary>One use: how it is warmed and its type arguments (a type, or the full name of one that is not public).</summary>
    public readonly record struct Use(Kind Kind, Type? Definition, object[] Args)
    {
        public override string ToString() => Kind + "<" + string.Join(", ", Args.Select(a => a is Type t ? t.Name : a)) + ">";
    }

    private const string ParamValue = "BeatDuel.Engine.Animation.Animator+ParamValue, BeatDuel.Engine";
    private const string PrefsEntry = "BeatDuel.Engine.Storage.Prefs+Entry, BeatDuel.Engine";
    private const string DocumentRow = "BeatDuel.Engine.Json.ParsedDocument+Row, BeatDuel.Engine";
    private const string ColumnNote = "BeatDuel.Game.Gameplay.NoteColumns+Note, BeatDuel.Game";

    public static readonly Use[] Uses =
    {
        // home
        new(Kind.Dictionary, null, [typeof(string), PrefsEntry]),
        new(Kind.List, null, [typeof(float)]),
        new(Kind.List, null, [typeof(TextSpan)]),
        new(Kind.List, null, [typeof((string, int))]),
        new(Kind.Stack, null, [typeof(Color)]),
        // play screen
        new(Kind.Dictionary, null, [typeof((string, Color, float)), typeof(Sprite)]),
        new(Kind.Dictionary, null, [typeof((string, Vector2, float)), typeof(Sprite)]),
        new(Kind.Dictionary, null, [typeof(string), ParamValue]),
        new(Kind.Dictionary, null, [typeof(int), typeof(Vector2)]),
        new(Kind.List, null, [ColumnNote]),
        new(Kind.Set, null, [typeof(Keys)]),
        new(Kind.Pool, null, [typeof(ChartNote)]),
        new(Kind.Pool, null, [DocumentRow]),
        new(Kind.Methods, typeof(AssetCache<,>), [typeof((string, Vector2, float)), typeof(Sprite)]),
        new(Kind.Methods, typeof(TweenPool<>), [typeof(float)]),
        new(Kind.Methods, typeof(TweenPool<>), [typeof(Vector3)]),
        // free-play list
        new(Kind.List, null, [typeof((string, Vector2, float))]),
        new(Kind.Set, null, [typeof(int)]),
        new(Kind.Stack, null, [typeof(Rect)]),
        new(Kind.Methods, typeof(UIEvent<>), [typeof(Vector2)]),
    };

    /// <summary>The use's type arguments, or none when one of them is no longer found by its name.</summary>
    public static Type[]? Resolve(Use use)
    {
        var types = new Type[use.Args.Length];
        for (int i = 0; i < types.Length; i++)
        {
            var type = use.Args[i] as Type ?? Type.GetType((string)use.Args[i], throwOnError: false);
            if (type is null) return null;
            types[i] = type;
        }
        return types;
    }

    /// <summary>Runs one use on this thread; false when its types are no longer found.</summary>
    public static bool Run(Use use)
    {
        var args = Resolve(use);
        if (args is null) return false;
        if (use.Kind == Kind.Methods)
        {
            var type = use.Definition!.MakeGenericType(args);
            var handles = args.Select(a => a.TypeHandle).ToArray();
            foreach (var method in type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All)))
                if (!method.IsAbstract && !method.IsGenericMethodDefinition && !(method.IsStatic && method.IsConstructor))
                    System.Runtime.CompilerServices.RuntimeHelpers.PrepareMethod(method.MethodHandle, handles);
            return true;
        }
        typeof(GenericUses).GetMethod(use.Kind.ToString() + "Run", BindingFlags.NonPublic | BindingFlags.Static)!.MakeGenericMethod(args).Invoke(null, null);
        return true;
    }

    /// <summary>Runs every use, and the span comparison of points the play screen's lanes make.</summary>
    public static void RunAll()
    {
        foreach (var use in Uses)
        {
            try { Run(use); }
            catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or TargetInvocationException or TypeLoadException) { }
        }
        Vector2[] points = [Vector2.One];
        _ = points.AsSpan().SequenceEqual(points);
    }

    private static T Sample<T>(int i) =>
        typeof(T) == typeof(string) ? (T)(object)i.ToString(System.Globalization.CultureInfo.InvariantCulture)
        : typeof(T) == typeof(int) ? (T)(object)i
        : default!;

    private static void ListRun<T>()
    {
        var list = new List<T>();
        for (int i = 0; i < 5; i++) list.Add(Sample<T>(i));
        _ = list[0];
        foreach (var _ in list) { }
        list.Remove(Sample<T>(0));
        list.RemoveAt(list.Count - 1);
        list.Insert(0, Sample<T>(0));
        list.RemoveAll(_ => false);
        list.Clear();
    }

    private static void DictionaryRun<TKey, TValue>() where TKey : notnull
    {
        foreach (var map in new[] { new Dictionary<TKey, TValue>(), new Dictionary<TKey, TValue>(comparer: null) })
        {
            for (int i = 0; i < 5; i++) map[Sample<TKey>(i)] = Sample<TValue>(i);
            var key = Sample<TKey>(0);
            map[key] = Sample<TValue>(0);
            map.TryAdd(key, Sample<TValue>(0));
            _ = map.TryGetValue(key, out _) && map.ContainsKey(key);
            _ = map[key];
            foreach (var _ in map) { }
            foreach (var _ in map.Values) { }
            foreach (var _ in map.Keys) { }
            map.Remove(key);
            map.Clear();
        }
    }

    private static void SetRun<T>()
    {
        var set = new HashSet<T>();
        for (int i = 0; i < 5; i++) set.Add(Sample<T>(i));
        _ = set.Contains(Sample<T>(0));
        foreach (var _ in set) { }
        set.Remove(Sample<T>(0));
        set.Clear();
    }

    private static void StackRun<T>()
    {
        var stack = new Stack<T>();
        for (int i = 0; i < 5; i++) stack.Push(Sample<T>(i));
        _ = stack.Peek();
        while (stack.Count > 0) stack.Pop();
    }

    private static void PoolRun<T>()
    {
        var array = ArrayPool<T>.Shared.Rent(64);
        _ = array.AsSpan(0, 1).ToArray();
        ArrayPool<T>.Shared.Return(array);
    }
}
