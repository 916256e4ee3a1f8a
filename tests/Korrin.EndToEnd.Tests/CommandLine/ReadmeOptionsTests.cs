/*
 * Compares the option table in README.md with the parser's own option list, in both directions.
 * The expected rows are built from Command.Options and the actual ones read from the file, so a
 * changed name, alias, value or description has to be changed in the README too.
 */
using Korrin.EndToEnd.Tests.Support;

namespace Korrin.EndToEnd.Tests.CommandLine;

/// <summary>The README's option table says what the parser takes, in the parser's own words.</summary>
public sealed class ReadmeOptionsTests
{
    [Fact]
    public void The_readme_table_has_a_row_for_each_option_with_its_description()
    {
        Dictionary<string, string> rows = ReadmeRows();
        var expected = new Dictionary<string, string>();
        foreach (System.CommandLine.Option option in Korrin.Desktop.CommandLine.Command.Options)
        {
            string value = option.HelpName is null ? "" : " " + option.HelpName;
            // Sorted aliases come first and the name last, each followed by the value: name --x,
            // alias -y and value <N> give "-y <N>, --x <N>".
            string forms = string.Join(", ", option.Aliases.Order(StringComparer.Ordinal).Append(option.Name).Select(a => a + value));
            expected[forms] = option.Description ?? "";
        }

        Assert.Equal(expected.OrderBy(p => p.Key, StringComparer.Ordinal), rows.OrderBy(p => p.Key, StringComparer.Ordinal));
    }

    /// <summary>The rows of the table under "## Options": the option cell and the description, backticks dropped.</summary>
    private static Dictionary<string, string> ReadmeRows()
    {
        string[] lines = File.ReadAllLines(Path.Combine(TestMachine.RepositoryRoot, "README.md"));
        int start = Array.IndexOf(lines, "## Options");
        Assert.True(start >= 0, "The README has no Options section.");
        var rows = new Dictionary<string, string>();
        for (int i = start + 1; i < lines.Length && !lines[i].StartsWith("## ", StringComparison.Ordinal); i++)
        {
            // Skips the table's header and separator and any prose, since only option rows open
            // with a backticked dash.
            if (!lines[i].StartsWith("| `-", StringComparison.Ordinal))
            {
                continue;
            }

            // A " | " inside a description would make a third cell and fail the check below.
            string[] cells = lines[i].Trim('|').Split(" | ");
            Assert.True(cells.Length == 2, "A row of two cells: " + lines[i]);
            // Add throws on a repeated option cell, so a duplicate row cannot hide.
            rows.Add(cells[0].Trim().Replace("`", "", StringComparison.Ordinal), cells[1].Trim().Replace("`", "", StringComparison.Ordinal));
        }

        return rows;
    }
}
