/*
 * Compares the modding document with the members that the script interpreter exposes, so a member
 * added without a description fails the test. For each registered type, Section cuts out the text
 * under its heading, and the test looks there for each member name.
 */
using System.Text.RegularExpressions;
using Kestrova.Game.Mods.Scripting.Api;
using Kestrova.Game.Tests.Samples;
using MoonSharp.Interpreter;
using MoonSharp.Interpreter.Interop;

namespace Kestrova.Game.Tests.Mods.Samples;

/// <summary>The modding document against the script interface as the interpreter has it registered.</summary>
public sealed partial class ModdingDocumentTests
{
    private static readonly string Document = File.ReadAllText(
        Path.Combine(SampleContentTests.Samples, "..", "docs", "modding.md")
    );

    /// <summary>The text under a type's own heading, up to the next heading.</summary>
    private static string Section(string type)
    {
        // The closing backtick keeps a type from matching the heading of a longer name that begins
        // the same way.
        var start = Document.IndexOf("### `" + type + "`", StringComparison.Ordinal);
        Assert.True(start >= 0, $"docs/modding.md has no heading for {type}");
        // Any heading of level two or deeper ends the section, so members described under a
        // subheading are not found.
        var end = Heading().Match(Document, start + 4);
        return end.Success ? Document[start..end.Index] : Document[start..];
    }

    [Fact]
    public void Every_member_that_a_script_can_reach_is_described_under_its_type()
    {
        ScriptTypes.EnsureRegistered();
        var missing = new List<string>();
        foreach (var (type, _) in ScriptTypes.All)
        {
            var section = Section(type.Name);
            var descriptor = (StandardUserDataDescriptor)
                UserData.GetDescriptorForType(type, false)!;
            // A type with no members would otherwise pass unnoticed.
            Assert.NotEmpty(descriptor.MemberNames);
            foreach (var member in descriptor.MemberNames)
            {
                // The name must be followed by a backtick or a bracket, so a longer member name
                // does not count for a shorter one.
                if (!Regex.IsMatch(section, "`" + Regex.Escape(member) + "[`(]"))
                {
                    missing.Add(type.Name + "." + member);
                }
            }
        }
        Assert.Empty(missing);
    }

    [GeneratedRegex(@"\n##")]
    private static partial Regex Heading();
}
