using System.Reflection;
using System.Reflection.Emit;

namespace Racktopia.Tests.Architecture;

/// <summary>
/// Which of an assembly's own types each of its types uses: base type, interfaces, fields, properties, events,
/// method signatures, locals, and every type, method or field token in a method body (so a <c>new X()</c>, a
/// static call or a <c>typeof</c> counts). Nested and compiler-generated types (closures, iterators, async state
/// machines) fold into the top-level type that declares them.
/// </summary>
public sealed class TypeDependencyGraph
{
    const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                  BindingFlags.Static | BindingFlags.DeclaredOnly;

    static readonly OpCode?[] OneByte = new OpCode?[256];
    static readonly OpCode?[] TwoByte = new OpCode?[256];

    readonly Assembly assembly;
    readonly string rootNamespace;
    readonly string[] ownGroups;
    readonly SortedDictionary<string, Type> owners = new(StringComparer.Ordinal);
    readonly Dictionary<Type, HashSet<Type>> references = [];

    static TypeDependencyGraph()
    {
        foreach (var field in typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not OpCode code) continue;
            var value = (ushort)code.Value;
            if (code.Size == 1) OneByte[value] = code;
            else TwoByte[value & 0xFF] = code;
        }
    }

    TypeDependencyGraph(Assembly assembly, string rootNamespace, string[] ownGroups)
    {
        this.assembly = assembly;
        this.rootNamespace = rootNamespace;
        this.ownGroups = ownGroups;
    }

    /// <summary>
    /// Reads every type of <paramref name="assembly"/> whose namespace is <paramref name="rootNamespace"/> or under it.
    /// Each of <paramref name="ownGroups"/> (a namespace below the root, "Backends.Raylib") is a group of its own
    /// instead of part of its top-level one.
    /// </summary>
    public static TypeDependencyGraph Of(Assembly assembly, string rootNamespace, params string[] ownGroups)
    {
        var graph = new TypeDependencyGraph(assembly, rootNamespace, ownGroups);
        foreach (var type in assembly.GetTypes())
        {
            var owner = graph.OwnerOf(type);
            if (owner is null) continue;
            graph.owners[owner.FullName!] = owner;
            if (!graph.references.TryGetValue(owner, out var used)) graph.references[owner] = used = [];
            graph.Scan(type, used);
            used.Remove(owner);
        }
        return graph;
    }

    /// <summary>The top-level types read, in ordinal order of their full names.</summary>
    public IEnumerable<Type> Types => owners.Values;

    /// <summary>The assembly's top-level types that <paramref name="owner"/> (with everything nested in it) uses.</summary>
    public IReadOnlySet<Type> ReferencesOf(Type owner) =>
        references.TryGetValue(owner, out var used) ? used : new HashSet<Type>();

    /// <summary>
    /// The arrows between groups (a group per namespace below the root, see <see cref="GroupOf(Type)"/>), each with
    /// the first pair of types, in ordinal order, that makes it.
    /// </summary>
    public NamespaceGraph Groups()
    {
        var arrows = new SortedDictionary<(string From, string To), (Type From, Type To)>();
        foreach (var owner in Types)
        {
            var from = GroupOf(owner);
            foreach (var used in ReferencesOf(owner).OrderBy(t => t.FullName, StringComparer.Ordinal))
            {
                var to = GroupOf(used);
                if (from != to) arrows.TryAdd((from, to), (owner, used));
            }
        }
        return new NamespaceGraph(arrows);
    }

    /// <summary>
    /// The first namespace segment below the root: Racktopia.Core.Records is "Sim"; a type in the root
    /// namespace itself is "(root)"; a type in one of the own groups, or below one, is that group.
    /// </summary>
    public string GroupOf(Type type) => GroupOf(rootNamespace, type, ownGroups);

    /// <inheritdoc cref="GroupOf(Type)"/>
    public static string GroupOf(string rootNamespace, Type type, params string[] ownGroups)
    {
        ArgumentNullException.ThrowIfNull(type);
        ArgumentNullException.ThrowIfNull(ownGroups);
        var ns = type.Namespace ?? "";
        if (ns == rootNamespace) return "(root)";
        var rest = ns[(rootNamespace.Length + 1)..];
        foreach (var own in ownGroups)
            if (rest == own || rest.StartsWith(own + ".", StringComparison.Ordinal)) return own;
        var dot = rest.IndexOf('.', StringComparison.Ordinal);
        return dot < 0 ? rest : rest[..dot];
    }

    /// <summary>The top-level type of this assembly under the root namespace that declares <paramref name="type"/>, or null.</summary>
    Type? OwnerOf(Type? type)
    {
        while (type is { HasElementType: true }) type = type.GetElementType();
        if (type is null || type.IsGenericParameter) return null;
        if (type.IsGenericType && !type.IsGenericTypeDefinition) type = type.GetGenericTypeDefinition();
        while (type.DeclaringType is { } outer) type = outer;
        if (type.Assembly != assembly) return null;
        var ns = type.Namespace;
        if (ns is null) return null; // <PrivateImplementationDetails>, anonymous types
        return ns == rootNamespace || ns.StartsWith(rootNamespace + ".", StringComparison.Ordinal) ? type : null;
    }

    void Scan(Type type, HashSet<Type> used)
    {
        AddAttributes(type, used);
        AddType(type.BaseType, used);
        foreach (var face in type.GetInterfaces()) AddType(face, used);
        if (type.IsGenericTypeDefinition)
            foreach (var parameter in type.GetGenericArguments())
                foreach (var constraint in parameter.GetGenericParameterConstraints()) AddType(constraint, used);
        foreach (var field in type.GetFields(Declared))
        {
            AddAttributes(field, used);
            AddType(field.FieldType, used);
        }
        foreach (var property in type.GetProperties(Declared))
        {
            AddAttributes(property, used);
            AddType(property.PropertyType, used);
        }
        foreach (var evt in type.GetEvents(Declared)) AddType(evt.EventHandlerType, used);
        foreach (var method in type.GetMethods(Declared)) ScanMethod(type, method, used);
        foreach (var ctor in type.GetConstructors(Declared)) ScanMethod(type, ctor, used);
    }

    void ScanMethod(Type type, MethodBase method, HashSet<Type> used)
    {
        AddAttributes(method, used);
        if (method is MethodInfo info) AddType(info.ReturnType, used);
        foreach (var parameter in method.GetParameters()) AddType(parameter.ParameterType, used);
        if (method.IsGenericMethodDefinition)
            foreach (var parameter in method.GetGenericArguments())
                foreach (var constraint in parameter.GetGenericParameterConstraints()) AddType(constraint, used);
        var body = method.GetMethodBody();
        if (body is null) return;
        foreach (var local in body.LocalVariables) AddType(local.LocalType, used);
        var il = body.GetILAsByteArray();
        if (il is null) return;
        var typeArgs = type.IsGenericTypeDefinition ? type.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethodDefinition ? method.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            var code = il[at] == 0xFE ? TwoByte[il[at + 1]] : OneByte[il[at]];
            if (code is not { } op)
                throw new InvalidOperationException($"Unknown IL opcode 0x{il[at]:X2} at {at} in {type.FullName}.{method.Name}");
            at += op.Size;
            switch (op.OperandType)
            {
                case OperandType.InlineType:
                case OperandType.InlineTok:
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                    AddMember(type.Module.ResolveMember(BitConverter.ToInt32(il, at), typeArgs, methodArgs), used);
                    break;
            }
            at += OperandSize(op.OperandType, il, at);
        }
    }

    static int OperandSize(OperandType kind, byte[] il, int at) => kind switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(il, at)),
        _ => 4,
    };

    /// <summary>An attribute's type and every type named in its arguments (<c>[JsonDerivedType(typeof(X))]</c>).</summary>
    void AddAttributes(MemberInfo member, HashSet<Type> used)
    {
        foreach (var attribute in member.GetCustomAttributesData())
        {
            AddType(attribute.AttributeType, used);
            foreach (var argument in attribute.ConstructorArguments.Concat(attribute.NamedArguments.Select(a => a.TypedValue)))
                if (argument.Value is Type named) AddType(named, used);
        }
    }

    void AddMember(MemberInfo? member, HashSet<Type> used)
    {
        switch (member)
        {
            case Type type:
                AddType(type, used);
                break;
            case FieldInfo field:
                AddType(field.DeclaringType, used);
                AddType(field.FieldType, used);
                break;
            case MethodBase method:
                AddType(method.DeclaringType, used);
                if (method is MethodInfo info)
                {
                    AddType(info.ReturnType, used);
                    if (info.IsGenericMethod)
                        foreach (var argument in info.GetGenericArguments()) AddType(argument, used);
                }
                foreach (var parameter in method.GetParameters()) AddType(parameter.ParameterType, used);
                break;
        }
    }

    void AddType(Type? type, HashSet<Type> used)
    {
        while (type is { HasElementType: true }) type = type.GetElementType();
        if (type is null || type.IsGenericParameter) return;
        if (type.IsGenericType && !type.IsGenericTypeDefinition)
            foreach (var argument in type.GetGenericArguments()) AddType(argument, used);
        if (OwnerOf(type) is { } owner) used.Add(owner);
    }
}
