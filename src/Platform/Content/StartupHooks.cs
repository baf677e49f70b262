using System.Reflection;
using System.Runtime.CompilerServices;
using PopcornShop.Platform.Diagnostics;
using PopcornShop.Platform.Loop;

namespace PopcornShop.Platform.Content;

/// <summary>The start-up hooks found in a set of assemblies, grouped by when they run.</summary>
public sealed class StartupHooks
{
    private readonly Dictionary<StartupPoint, List<MethodInfo>> _hooks = [];

    private StartupHooks()
    {
    }

    public static StartupHooks None { get; } = new();

    /// <summary>Finds the marked methods once, in assembly, type and method order so that runs repeat exactly.</summary>
    public static StartupHooks Discover(IEnumerable<Assembly> assemblies)
    {
        ArgumentNullException.ThrowIfNull(assemblies);
        var hooks = new StartupHooks();
        foreach (var assembly in assemblies.Distinct().OrderBy(a => a.FullName, StringComparer.Ordinal))
        {
            foreach (var method in StartupHookScan.MarkedMethods(assembly) ?? ReflectedMarkedMethods(assembly))
            {
                var mark = method.GetCustomAttribute<StartupHookAttribute>()!;
                if (!IsCallable(method))
                {
                    Log.Warning($"Start-up hook {method.DeclaringType!.Name}.{method.Name} is ignored: it must be static and take no parameters or one Engine.");
                    continue;
                }

                if (!hooks._hooks.TryGetValue(mark.Point, out var list))
                {
                    hooks._hooks[mark.Point] = list = [];
                }

                list.Add(method);
            }
        }

        return hooks;
    }

    /// <summary>
    /// The marked static methods of <paramref name="assembly"/> found through reflection, in type and method order:
    /// every type of the assembly is loaded for it, which is why <see cref="StartupHookScan"/> is asked first.
    /// </summary>
    internal static IEnumerable<MethodInfo> ReflectedMarkedMethods(Assembly assembly)
    {
        foreach (var type in assembly.GetTypes().OrderBy(t => t.FullName, StringComparer.Ordinal))
        {
            foreach (var method in type.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.IsDefined(typeof(StartupHookAttribute), inherit: false))
                {
                    yield return method;
                }
            }
        }
    }

    /// <summary>The entry assembly and every assembly it references that builds on this engine.</summary>
    public static IEnumerable<Assembly> ApplicationAssemblies()
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
        {
            // A natively compiled program has every assembly it will ever have from the start, and cannot tell
            // which one references which: all of them are searched, and those without hooks add nothing.
            return AppDomain.CurrentDomain.GetAssemblies().Where(a => !IsFramework(a.GetName().Name));
        }

        return ReferencedFromEntry();
    }

    private static IEnumerable<Assembly> ReferencedFromEntry()
    {
        var engine = typeof(Engine).Assembly;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var pending = new Stack<Assembly>();
        if (Assembly.GetEntryAssembly() is { } entry)
        {
            pending.Push(entry);
        }

        while (pending.Count > 0)
        {
            var assembly = pending.Pop();
            if (!seen.Add(assembly.FullName!))
            {
                continue;
            }

            var builtOnEngine = assembly == engine || assembly.GetReferencedAssemblies().Any(r => r.Name == engine.GetName().Name);
            if (builtOnEngine)
            {
                yield return assembly;
            }

            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                if (!IsFramework(reference.Name))
                {
                    pending.Push(Assembly.Load(reference));
                }
            }
        }
    }

    public int Count(StartupPoint point) => _hooks.TryGetValue(point, out var list) ? list.Count : 0;

    /// <summary>Runs the hooks of <paramref name="point"/>; one that throws is logged and the rest still run.</summary>
    public void Run(StartupPoint point, Engine engine)
    {
        if (!_hooks.TryGetValue(point, out var list))
        {
            return;
        }

        foreach (var method in list)
        {
            try
            {
                method.Invoke(null, method.GetParameters().Length == 0 ? null : [engine]);
            }
            catch (TargetInvocationException ex) when (ex.InnerException is not null)
            {
                Fault.Report(ex.InnerException);
            }
        }
    }

    private static bool IsFramework(string? name) =>
        name is null || name.StartsWith("System", StringComparison.Ordinal) || name.StartsWith("Microsoft", StringComparison.Ordinal);

    private static bool IsCallable(MethodInfo method)
    {
        var parameters = method.GetParameters();
        return !method.ContainsGenericParameters
            && (parameters.Length == 0 || (parameters.Length == 1 && parameters[0].ParameterType == typeof(Engine)));
    }
}
