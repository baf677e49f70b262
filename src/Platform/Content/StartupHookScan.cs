using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace PopcornShop.Platform.Content;

/// <summary>
/// Finds the methods marked <see cref="StartupHookAttribute"/> by reading an assembly's attribute table from its
/// file, so that only the marked methods are loaded. Looking through every type by reflection loaded each of the
/// game's few thousand types, a sixth of a headless start, to find four methods.
/// </summary>
internal static class StartupHookScan
{
    private static readonly string MarkName = typeof(StartupHookAttribute).Name;
    private static readonly string MarkNamespace = typeof(StartupHookAttribute).Namespace!;

    /// <summary>
    /// The marked static methods in the order a look through the types by their full names and their methods in
    /// declaration order gives; null when the assembly cannot be read this way (no file, as in a single-file or
    /// natively compiled program), so the caller looks by reflection instead.
    /// </summary>
    public static IReadOnlyList<MethodInfo>? MarkedMethods(Assembly assembly)
    {
        if (assembly.IsDynamic || string.IsNullOrEmpty(assembly.Location) || !File.Exists(assembly.Location))
        {
            return null;
        }

        try
        {
            using var file = File.OpenRead(assembly.Location);
            using var image = new PEReader(file);
            if (!image.HasMetadata)
            {
                return null;
            }

            var reader = image.GetMetadataReader();
            var found = new List<(string Type, int Token, MethodInfo Method)>();
            foreach (var handle in reader.CustomAttributes)
            {
                var attribute = reader.GetCustomAttribute(handle);
                if (attribute.Parent.Kind != HandleKind.MethodDefinition || !IsMark(reader, attribute.Constructor))
                {
                    continue;
                }

                var token = MetadataTokens.GetToken(attribute.Parent);
                if (assembly.ManifestModule.ResolveMethod(token) is MethodInfo { IsStatic: true } method
                    && method.IsDefined(typeof(StartupHookAttribute), inherit: false))
                {
                    found.Add((method.DeclaringType!.FullName!, token, method));
                }
            }

            found.Sort(static (a, b) => string.CompareOrdinal(a.Type, b.Type) is var byType and not 0 ? byType : a.Token.CompareTo(b.Token));
            return found.ConvertAll(static f => f.Method);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or ArgumentException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>Whether <paramref name="constructor"/> is the mark's: referenced from another assembly or defined in the engine's own.</summary>
    private static bool IsMark(MetadataReader reader, EntityHandle constructor)
    {
        EntityHandle type;
        switch (constructor.Kind)
        {
            case HandleKind.MemberReference:
                type = reader.GetMemberReference((MemberReferenceHandle)constructor).Parent;
                break;
            case HandleKind.MethodDefinition:
                type = reader.GetMethodDefinition((MethodDefinitionHandle)constructor).GetDeclaringType();
                break;
            default:
                return false;
        }

        switch (type.Kind)
        {
            case HandleKind.TypeReference:
                var reference = reader.GetTypeReference((TypeReferenceHandle)type);
                return reader.StringComparer.Equals(reference.Name, MarkName) && reader.StringComparer.Equals(reference.Namespace, MarkNamespace);
            case HandleKind.TypeDefinition:
                var definition = reader.GetTypeDefinition((TypeDefinitionHandle)type);
                return reader.StringComparer.Equals(definition.Name, MarkName) && reader.StringComparer.Equals(definition.Namespace, MarkNamespace);
            default:
                return false;
        }
    }
}
