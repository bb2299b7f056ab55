/*
 * Guards the boundary twice: once in the compiled assembly's reference list and once in the text
 * of the game's source files. The second check needs the tests to run from inside a checkout,
 * because it finds the sources by walking up the folders.
 */
namespace Tindra.Tests.App;

/// <summary>The game draws, hears and reads input only through the engine: raylib stays inside the engine's backend.</summary>
public class BackendBoundaryTests
{
    [Fact]
    public void The_game_assembly_does_not_reference_the_window_library()
    {
        var game = typeof(Tindra.Program).Assembly;
        var references = game.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // Finding the engine proves the list was really filled, so the absence checked next means
        // something.
        Assert.Contains("Tindra.Engine", references);
        Assert.DoesNotContain(references, name => name is not null && name.StartsWith("Raylib", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void No_game_source_file_names_the_window_library()
    {
        // Climbs from the test binaries to the folder holding the solution file. Past the drive
        // root the parent is null, and the assertion below fails instead of scanning a wrong
        // folder.
        var checkout = new DirectoryInfo(AppContext.BaseDirectory);
        while (checkout is not null && !File.Exists(Path.Combine(checkout.FullName, "Tindra.sln"))) checkout = checkout.Parent;
        Assert.NotNull(checkout);
        var root = Path.Combine(checkout!.FullName, "src", "Tindra");
        // The obj folders are skipped because they hold build products, not written source.
        var offenders = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}"))
            .Where(f => File.ReadAllText(f) is var text && (text.Contains("Raylib_cs") || text.Contains("Rlgl.")))
            .Select(f => Path.GetRelativePath(root, f))
            .ToList();
        Assert.Empty(offenders);
    }
}
