namespace Racktopia.Core.Replay;

/// <summary>Feeds a value of type <typeparamref name="T"/> into a <see cref="StateHasher"/>; built once per type.</summary>
internal static class StateWalker<T>
{
    private static readonly Action<T, StateHasher> Walk = StateWalkerBuilder.Build<T>();

    /// <summary>Read at call time, so that a type that holds itself finds its finished walker.</summary>
    public static void Write(T value, StateHasher hasher) => Walk(value, hasher);
}
