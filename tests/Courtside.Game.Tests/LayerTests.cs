using System.Reflection;
using Courtside.Clients;
using Courtside.Platform;
using NetArchTest.Rules;

namespace Courtside.Game.Tests;

/// <summary>
/// Dependencies point one way. Between projects: the engine knows neither the game, nor the outside clients, nor
/// Raylib; the clients know no game; nothing but the desktop knows Raylib. Inside the game, namespaces form layers,
/// bottom first: each may use the layers below it and never one above it or beside it on its own row.
/// </summary>
public sealed class LayerTests
{
    private const string Game = "Courtside.Game";

    private static readonly string[][] Layers =
    [
        ["Definitions"],
        ["Store", "Behaviours"],
        ["Services"],
        ["Match"],
        ["Menus", "Results"],
        ["Assets"],
        ["Scenes"],
        ["Autoplay"],
    ];

    // The set-up at the root sits above every layer.
    private const string Top = Game + ".GameSetup";

    private static Assembly GameAssembly => typeof(GameSetup).Assembly;

    public static TheoryData<string> Namespaces => new(Layers.SelectMany(row => row));

    [Theory]
    [MemberData(nameof(Namespaces))]
    public void ANamespaceUsesOnlyTheLayersBelowIt(string name)
    {
        var row = Array.FindIndex(Layers, r => r.Contains(name));
        var forbidden = Layers.Skip(row).SelectMany(r => r).Where(n => n != name).Select(n => Game + "." + n)
            .Append(Top).ToArray();
        var types = Types.InAssembly(GameAssembly).That().ResideInNamespace(Game + "." + name);
        Assert.NotEmpty(types.GetTypes());

        var result = types.ShouldNot().HaveDependencyOnAny(forbidden).GetResult();

        Assert.True(result.IsSuccessful, Explain(result));
    }

    [Fact]
    public void EveryNamespaceOfTheGameHasItsLayer()
    {
        var known = Layers.SelectMany(r => r).Select(n => Game + "." + n).Append(Game).ToHashSet();
        var stray = GameAssembly.GetTypes().Select(t => t.Namespace)
            .Where(n => n is not null && n.StartsWith(Game, StringComparison.Ordinal)) .Where(n => !known.Contains(n!))
            .Distinct().ToList();
        Assert.Empty(stray);
    }

    // The rules above would pass on a checker that saw no dependency at all.
    [Fact]
    public void TheCheckerSeesDependencies() =>
        Assert.NotEmpty(Types.InAssembly(GameAssembly).That().ResideInNamespace(Game + ".Scenes").And()
            .HaveDependencyOnAny(Game + ".Match").GetTypes());

    public static TheoryData<string, string[]> Projects => new()
    {
        { typeof(Engine).Assembly.GetName().Name!, ["Raylib_cs", "Courtside.Clients", Game, "Courtside.Desktop"] },
        { typeof(OutsideClients).Assembly.GetName().Name!, ["Raylib_cs", Game, "Courtside.Desktop"] },
        { GameAssembly.GetName().Name!, ["Raylib_cs", "Courtside.Desktop"] },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void AProjectKnowsNothingAboveIt(string project, string[] above)
    {
        var result = Types.InAssembly(Assembly.Load(project)).ShouldNot().HaveDependencyOnAny(above).GetResult();
        Assert.True(result.IsSuccessful, Explain(result));
    }

    private static string Explain(TestResult result) =>
        string.Join("\n", result.FailingTypes?.Select(t => t.FullName + ": " + t.Explanation) ?? []);
}
