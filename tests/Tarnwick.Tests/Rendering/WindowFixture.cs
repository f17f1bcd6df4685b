using Tarnwick.Desktop.Rendering;

namespace Tarnwick.Tests.Rendering;

/// <summary>One hidden game window shared by every test that draws for real.</summary>
public sealed class WindowFixture : IDisposable
{
    public static string OutputDir => Path.Combine(Path.GetTempPath(), "tarnwick-render");

    public void Dispose() => RenderTool.Shutdown();
}

[CollectionDefinition("Window")]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>;
