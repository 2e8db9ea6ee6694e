namespace Racktopia.Engine.Backends;

/// <summary>
/// A backend that passes everything on to another one (a scripted pointer over the real window); features of
/// the window itself, such as its placement, belong to <see cref="innerBackend"/>.
/// </summary>
public interface IBackendWrapper
{
    IPlatformBackend innerBackend { get; }
}
