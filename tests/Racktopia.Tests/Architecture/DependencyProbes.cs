/*
 * Supplies small compiled types for TypeDependencyGraph to read through reflection and IL. Some
 * references sit in metadata, such as a field, signature, base type or attribute; others appear
 * only in method bodies, including bodies the compiler moves into nested types.
 */
namespace Racktopia.Tests.Architecture;

// Each probe reaches its own target in one way only, so a missed way shows as one failing row of
// TypeDependencyGraphTests.

public sealed class BodyTarget;

public sealed class NewInBodyProbe
{
    public object Make() => new BodyTarget();
}

public sealed class LambdaTarget;

public sealed class LambdaProbe
{
    /// <summary>
    /// Capturing seed moves the lambda's body into a nested closure class, so the target is found
    /// only if that class folds into the probe.
    /// </summary>
    public Func<object> Make(int seed) => () => seed > 0 ? new LambdaTarget() : seed;
}

public sealed class IteratorTarget;

public sealed class IteratorProbe
{
    public IEnumerable<object> Make()
    {
        // The creation ends up in the generated iterator's MoveNext, not in Make.
        yield return new IteratorTarget();
    }
}

public sealed class AsyncTarget;

public sealed class AsyncProbe
{
    public async Task<object> Make()
    {
        await Task.Yield();
        return new AsyncTarget();
    }
}

public static class StaticTarget
{
    public static int Count;

    public static int Value() => 1;
}

public sealed class StaticCallProbe
{
    public int Read(int x) => x + StaticTarget.Value();
}

public sealed class StaticFieldProbe
{
    public int Read(int x) => x + StaticTarget.Count;
}

public sealed class TypeOfTarget;

public sealed class TypeOfProbe
{
    public Type Read(bool x) => x ? typeof(TypeOfTarget) : typeof(int);
}

public sealed class CastTarget;

public sealed class CastProbe
{
    /// <summary>
    /// The signature names only object and bool; the target appears just as the type token of the
    /// test.
    /// </summary>
    public bool Is(object o) => o is CastTarget;
}

public sealed class LocalGenericTarget;

public sealed class LocalGenericProbe
{
    public int Count(int n)
    {
        // The target is an array element inside a generic argument, so both layers must be
        // unwrapped.
        var map = new Dictionary<int, LocalGenericTarget[]>();
        return map.Count + n;
    }
}

public sealed class FieldTarget;

public sealed class FieldProbe
{
    public List<FieldTarget?> items = [];
}

public sealed class SignatureTarget;

public sealed class SignatureProbe
{
    /// <summary>
    /// Comparing with null emits no token for the target, which leaves the parameter type as the
    /// only trace.
    /// </summary>
    public int Take(SignatureTarget? target) => target is null ? 0 : 1;
}

public abstract class BaseTarget;

public sealed class BaseTypeProbe : BaseTarget;

public interface IInterfaceTarget;

public sealed class InterfaceProbe : IInterfaceTarget;

public sealed class AttributeTarget;

[AttributeUsage(AttributeTargets.Class)]
public sealed class NamesTypeAttribute(Type named) : Attribute
{
    public Type Named { get; } = named;
}

[NamesType(typeof(AttributeTarget))]
public sealed class AttributeProbe;

public sealed class NestedTarget;

public sealed class NestedProbe
{
    /// <summary>
    /// The call to Inner folds into a self-reference, which the graph drops; scanning Inner's own
    /// body finds the target.
    /// </summary>
    public object Make() => Inner.Make();

    private static class Inner
    {
        public static object Make() => new NestedTarget();
    }
}
