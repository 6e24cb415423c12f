using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Paintslide.Platform;
using Paintslide.Ui;

namespace Paintslide.Content;

/// <summary>The game's methods marked for full optimisation from their first call, compiled ahead on the caller's thread.</summary>
/// <remarks>Code compiled ahead of time leaves such methods out, so each is compiled when first called, at full
/// optimisation: a window's first frame would pay for all of them in turn on the thread that draws. A session calls
/// <see cref="Compile"/> on another thread while its window opens; the first frame then finds them compiled.</remarks>
public static class EagerCode
{
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
    private const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    /// <summary>Compiles every such method now and returns them (a generic one once for each type it is called with).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2111", Justification = "The methods found are only compiled, never called through reflection, so what their parameters ask of the trimmer does not arise.")]
    public static List<MethodInfo> Compile()
    {
        var done = new List<MethodInfo>();
        Prepare(typeof(World), nameof(World.Step), done);
        // Called with each of the world's step kinds, structs, each of which has a body of its own.
        Prepare(typeof(World), "ForEachBehaviour", done, World.StepKinds);
        Prepare(typeof(StepList), nameof(StepList.Awake), done);
        Prepare(typeof(Overlay), nameof(Overlay.TopAt), done);
        Prepare(typeof(Overlay), "TopIn", done);
        Prepare(typeof(GameObject), nameof(GameObject.GetComponent), done);
        Prepare(typeof(Physics), nameof(Physics.Step), done);
        Prepare(typeof(Physics), "FindContacts", done);
        Prepare(typeof(Rotate), nameof(Rotate.Update), done);
        Prepare(typeof(PanelKeys), "Highest", done);
        return done;
    }

    /// <summary>True for a method the runtime compiles at full optimisation on its first call.</summary>
    public static bool IsEager(MethodInfo method) => (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) != 0;

    /// <summary>Compiles the type's eager method of that name: a generic one for each of the types in <paramref name="with"/>,
    /// or, with none given, once for every class (which share one body).</summary>
    private static void Prepare([DynamicallyAccessedMembers(Members)] Type type, string name, List<MethodInfo> done, params RuntimeTypeHandle[] with)
    {
        foreach (var method in type.GetMethods(Declared))
        {
            if (method.Name != name || !IsEager(method)) continue;
            if (!method.IsGenericMethodDefinition)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                done.Add(method);
            }
            else if (with.Length == 0)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, [typeof(object).TypeHandle]);
                done.Add(method);
            }
            else
                foreach (var argument in with)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle, [argument]);
                    done.Add(method);
                }
        }
    }
}
