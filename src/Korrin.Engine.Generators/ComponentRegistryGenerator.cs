using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Korrin.Engine.Generators;

/// <summary>
/// Writes, for every concrete component class of the project, one registration into the engine's
/// component registry: which lifecycle hooks the class overrides, its execution order, and a caller for each
/// parameterless instance method that <c>Component.Invoke</c> may name. Private methods are reached through
/// <c>UnsafeAccessor</c>, which the trimmer and the AOT compiler resolve at build time like a direct call.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentRegistryGenerator : IIncrementalGenerator
{
    private const string ComponentName = "Korrin.Engine.Scene.Component";
    private const string OrderAttributeName = "Korrin.Engine.Scene.ExecutionOrderAttribute";
    private const string Registry = "global::Korrin.Engine.Scene.ComponentRegistry";
    private const string Hooks = "global::Korrin.Engine.Scene.ComponentHooks";

    // Each hook's flag in ComponentHooks, in the order the enum gives them.
    private static readonly string[] HookNames =
        ["Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnDestroy", "OnTriggerEnter2D"];

    private static readonly DiagnosticDescriptor Unreachable = new(
        "KRN0001",
        "Component not reachable by the registry",
        "Component '{0}' cannot be registered: {1}",
        "Korrin.Engine",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        IncrementalValueProvider<ImmutableArray<INamedTypeSymbol>> classes = context.SyntaxProvider
            .CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (ctx, ct) => ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node, ct) as INamedTypeSymbol)
            .Where(static t => t is not null)
            .Select(static (t, _) => t!)
            .Collect();

        context.RegisterSourceOutput(classes.Combine(context.CompilationProvider), static (spc, pair) => Emit(spc, pair.Left, pair.Right));
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<INamedTypeSymbol> declared, Compilation compilation)
    {
        INamedTypeSymbol? component = compilation.GetTypeByMetadataName(ComponentName);
        if (component is null)
        {
            return;
        }

        INamedTypeSymbol? orderAttribute = compilation.GetTypeByMetadataName(OrderAttributeName);
        var seen = new HashSet<INamedTypeSymbol>(SymbolEqualityComparer.Default);
        // Registrations grouped by the class they are written into: the assembly's own one for every class
        // that code there can name, else the outermost (partial) class that holds a private nested component.
        var groups = new Dictionary<INamedTypeSymbol, List<INamedTypeSymbol>>(SymbolEqualityComparer.Default);
        var topLevel = new List<INamedTypeSymbol>();
        foreach (INamedTypeSymbol type in declared)
        {
            if (!seen.Add(type) || type.IsAbstract || !DerivesFrom(type, component))
            {
                continue;
            }

            if (type.IsGenericType || ContainingTypes(type).Any(static t => t.IsGenericType))
            {
                Report(spc, type, "a generic component has no one type to register");
                continue;
            }

            if (type.ContainingType is null || compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
            {
                topLevel.Add(type);
                continue;
            }

            INamedTypeSymbol outer = ContainingTypes(type).Last();
            if (!IsPartialClass(outer) || !compilation.IsSymbolAccessibleWithin(type, outer))
            {
                Report(spc, type, "declare '" + outer.Name + "' partial so the registration can be written inside it");
                continue;
            }

            if (!groups.TryGetValue(outer, out List<INamedTypeSymbol>? list))
            {
                groups[outer] = list = [];
            }

            list.Add(type);
        }

        if (topLevel.Count > 0)
        {
            var body = new StringBuilder();
            WriteClass(body, "internal static class KorrinComponentRegistration", "    ", topLevel, compilation, orderAttribute, null);
            spc.AddSource("KorrinComponentRegistration.g.cs", Header() + "namespace Korrin.Engine.Scene.Generated\n{\n" + body + "}\n");
        }

        foreach (KeyValuePair<INamedTypeSymbol, List<INamedTypeSymbol>> group in groups)
        {
            INamedTypeSymbol outer = group.Key;
            var body = new StringBuilder();
            string ns = outer.ContainingNamespace.IsGlobalNamespace ? "" : outer.ContainingNamespace.ToDisplayString();
            string indent = ns.Length == 0 ? "" : "    ";
            WriteClass(body, "partial class " + outer.Name, indent, group.Value, compilation, orderAttribute, outer);
            string text = ns.Length == 0 ? body.ToString() : "namespace " + ns + "\n{\n" + body + "}\n";
            spc.AddSource(outer.ToDisplayString().Replace('.', '_') + ".KorrinComponents.g.cs", Header() + text);
        }
    }

    private static void WriteClass(
        StringBuilder sb,
        string declaration,
        string indent,
        List<INamedTypeSymbol> types,
        Compilation compilation,
        INamedTypeSymbol? orderAttribute,
        INamedTypeSymbol? host)
    {
        ISymbol within = (ISymbol?)host ?? compilation.Assembly;
        var accessors = new StringBuilder();
        var registers = new StringBuilder();
        int n = 0;
        foreach (INamedTypeSymbol type in types)
        {
            string typeName = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            int hooks = HookMask(type);
            int order = Order(type, orderAttribute);
            var entries = new List<string>();
            foreach (IMethodSymbol method in Invokable(type))
            {
                INamedTypeSymbol declaring = method.ContainingType;
                if (!compilation.IsSymbolAccessibleWithin(declaring, within)
                    || (!method.ReturnsVoid && !compilation.IsSymbolAccessibleWithin(method.ReturnType, within)))
                {
                    continue;
                }

                string accessor = "Call" + n++;
                string returns = method.ReturnsVoid ? "void" : method.ReturnType.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                accessors.Append(indent).Append("    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Method, Name = \"")
                    .Append(method.Name).Append("\")]\n")
                    .Append(indent).Append("    private static extern ").Append(returns).Append(' ').Append(accessor).Append('(')
                    .Append(declaring.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)).Append(" target);\n\n");
                string call = accessor + "((" + declaring.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat) + ")c)";
                entries.Add("[\"" + method.Name + "\"] = static c => " + (method.ReturnsVoid ? call : "_ = " + call));
            }

            registers.Append(indent).Append("        ").Append(Registry).Append(".Register(typeof(").Append(typeName).Append("), (")
                .Append(Hooks).Append(')').Append(hooks).Append(", ").Append(order).Append(", ");
            if (entries.Count == 0)
            {
                registers.Append("null);\n");
            }
            else
            {
                registers.Append("new global::System.Collections.Generic.Dictionary<string, global::System.Action<global::Korrin.Engine.Scene.Component>>(global::System.StringComparer.Ordinal)\n")
                    .Append(indent).Append("        {\n");
                foreach (string entry in entries)
                {
                    registers.Append(indent).Append("            ").Append(entry).Append(",\n");
                }

                registers.Append(indent).Append("        });\n");
            }
        }

        sb.Append(indent).Append(declaration).Append('\n').Append(indent).Append("{\n")
            .Append(indent).Append("    [global::System.Runtime.CompilerServices.ModuleInitializer]\n")
            .Append(indent).Append("    internal static void RegisterKorrinComponents()\n")
            .Append(indent).Append("    {\n").Append(registers).Append(indent).Append("    }\n\n")
            .Append(accessors)
            .Append(indent).Append("}\n");
    }

    private static string Header() =>
        "// <auto-generated/>\n#nullable enable\n#pragma warning disable\n\n";

    private static void Report(SourceProductionContext spc, INamedTypeSymbol type, string why) =>
        spc.ReportDiagnostic(Diagnostic.Create(Unreachable, type.Locations.FirstOrDefault(), type.ToDisplayString(), why));

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (INamedTypeSymbol? t = type.BaseType; t is not null; t = t.BaseType)
        {
            if (SymbolEqualityComparer.Default.Equals(t, baseType))
            {
                return true;
            }
        }

        return false;
    }

    private static IEnumerable<INamedTypeSymbol> ContainingTypes(INamedTypeSymbol type)
    {
        for (INamedTypeSymbol? t = type.ContainingType; t is not null; t = t.ContainingType)
        {
            yield return t;
        }
    }

    private static bool IsPartialClass(INamedTypeSymbol type) =>
        type.TypeKind == TypeKind.Class && !type.IsRecord && type.DeclaringSyntaxReferences.Any(static r =>
            r.GetSyntax() is ClassDeclarationSyntax c && c.Modifiers.Any(static m => m.IsKind(SyntaxKind.PartialKeyword)));

    private static int HookMask(INamedTypeSymbol type)
    {
        int mask = 0;
        for (INamedTypeSymbol? t = type; t is not null && t.ToDisplayString() != ComponentName; t = t.BaseType)
        {
            foreach (ISymbol member in t.GetMembers())
            {
                if (member is IMethodSymbol { IsOverride: true, IsStatic: false } m)
                {
                    int index = System.Array.IndexOf(HookNames, m.Name);
                    if (index >= 0)
                    {
                        mask |= 1 << index;
                    }
                }
            }
        }

        return mask;
    }

    private static int Order(INamedTypeSymbol type, INamedTypeSymbol? orderAttribute)
    {
        // The attribute is not inherited: only the class's own one counts.
        foreach (AttributeData a in type.GetAttributes())
        {
            if (SymbolEqualityComparer.Default.Equals(a.AttributeClass, orderAttribute)
                && a.ConstructorArguments.Length == 1 && a.ConstructorArguments[0].Value is int order)
            {
                return order;
            }
        }

        return 0;
    }

    /// <summary>
    /// The parameterless instance methods a by-name lookup on the class finds: its own of any access, and
    /// the non-private ones it inherits, the most derived first, up to the engine's Component.
    /// </summary>
    private static IEnumerable<IMethodSymbol> Invokable(INamedTypeSymbol type)
    {
        var names = new HashSet<string>();
        for (INamedTypeSymbol? t = type; t is not null && t.ToDisplayString() != ComponentName; t = t.BaseType)
        {
            foreach (ISymbol member in t.GetMembers())
            {
                if (member is not IMethodSymbol { MethodKind: MethodKind.Ordinary, IsStatic: false, IsGenericMethod: false, Parameters.Length: 0, ReturnsByRef: false, ReturnsByRefReadonly: false } m
                    || m.IsAbstract
                    || t.IsGenericType
                    || (!SymbolEqualityComparer.Default.Equals(t, type) && m.DeclaredAccessibility == Accessibility.Private)
                    || m.ReturnType.IsRefLikeType
                    || m.ReturnType.TypeKind == TypeKind.Pointer)
                {
                    continue;
                }

                if (names.Add(m.Name))
                {
                    yield return m;
                }
            }
        }
    }
}
