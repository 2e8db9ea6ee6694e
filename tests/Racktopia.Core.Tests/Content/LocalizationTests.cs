/*
 * Checks text lookup on a small table built in memory, then the shipped English table through the
 * controller's static members. The shipped keys must match those the deploy events ask for.
 */
using Racktopia.Core.Content;
using Racktopia.Core.Sim.Events;

namespace Racktopia.Core.Tests.Content;

public sealed class LocalizationTests
{
    /// <summary>
    /// Built directly from a dictionary, so the lookup rules are tested without reading a file.
    /// </summary>
    private static readonly LocalizationController Table = new(new Dictionary<string, string>
    {
        ["greeting"] = "Hello",
        ["two_lines"] = "First<br>Second<br>",
    });

    /// <summary>
    /// Each &lt;br&gt; becomes a newline, a trailing one included. Keys are case-sensitive, an
    /// unknown key comes back unchanged, and null gives a fixed marker text.
    /// </summary>
    [Theory]
    [InlineData("greeting", "Hello")]
    [InlineData("two_lines", "First\nSecond\n")]
    [InlineData("not_in_table", "not_in_table")]
    [InlineData("GREETING", "GREETING")]
    [InlineData(null, "NULL KEY")]
    public void Lookups(string? key, string expected) => Assert.Equal(expected, Table.Lookup(key));

    [Fact]
    public void The_english_table_holds_exactly_the_deploy_event_keys()
    {
        var keys = ZemraEvent.AllTextKeys().ToList();
        Assert.Equal(82, keys.Count);
        // Sorting both sides makes order irrelevant, while a missing, extra or repeated key still
        // fails.
        Assert.Equal(keys.Order(StringComparer.Ordinal), LocalizationController.instance.Keys.Order(StringComparer.Ordinal));
    }

    [Theory]
    [InlineData("lumora_zemra_stage1_email_subject", "Deploy Lumora with Zemra")]
    [InlineData("kvx_deploy_stage2_email_body", "CIO is looking for the best way to deploy Ombrix Zemra at scale.\n\nTap on cabinet(s) to deploy KVX with Zemra.")]
    [InlineData("kvx_deploy_stage3_button", "Scale out KVX with Zemra")]
    [InlineData("lumora_zemra_korlix_stage1_step2", "Enabling Kubernetes workload management on the cluster using Lumora distributed switch networking (no software defined networking features included)...")]
    [InlineData("kvx_deploy_korlix_stage3_step6", "Rebalance and deploy workloads...")]
    public void Fixed_texts_are_exact(string key, string text) => Assert.Equal(text, LocalizationController.stringForKey(key));
}
