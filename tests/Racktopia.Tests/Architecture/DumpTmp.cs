/*
 * Writes a text report of the arrows between namespace groups in three assemblies, with one cycle
 * for each if there is any. It asserts nothing, so it fails only when something throws.
 */
namespace Racktopia.Tests.Architecture;

public sealed class DumpTmp
{
    [Fact]
    public void Dump()
    {
        var sb = new System.Text.StringBuilder();
        foreach (var (asm, root) in new[] { (typeof(Racktopia.Core.Sim.GameState).Assembly, "Racktopia.Core"), (typeof(Racktopia.Engine.GameObject).Assembly, "Racktopia.Engine"), (typeof(Racktopia.Cli.SimulateCommand).Assembly, "Racktopia") })
        {
            // No own groups are passed, so Backends.Raylib and Backends.Headless count as plain
            // Backends here, unlike in NamespaceLayerTests.
            var t = TypeDependencyGraph.Of(asm, root);
            var g = t.Groups();
            sb.AppendLine("== " + root);
            foreach (var a in g.Arrows.Keys) sb.AppendLine(g.Describe(a) + (g.Arrows.ContainsKey((a.To, a.From)) ? "   <<<TWO-WAY" : ""));
            sb.AppendLine("cycle: " + string.Join(" -> ", g.FindCycle()));
            // A two-way pair is listed once per direction, with every type pair behind it.
            foreach (var a in g.Arrows.Keys.Where(a => g.Arrows.ContainsKey((a.To, a.From))))
            {
                sb.AppendLine($"-- {a.From} -> {a.To}");
                foreach (var o in t.Types.Where(x => t.GroupOf(x) == a.From))
                    foreach (var u in t.ReferencesOf(o).Where(x => t.GroupOf(x) == a.To).OrderBy(x => x.FullName))
                        sb.AppendLine($"   {o.FullName} -> {u.FullName}");
            }
        }
        File.WriteAllText("/tmp/cycles-dump.txt", sb.ToString());
    }
}
