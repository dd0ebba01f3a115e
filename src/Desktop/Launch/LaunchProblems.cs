using System.CommandLine;
using System.CommandLine.Parsing;

namespace Brickfall.Desktop.Launch;

/// <summary>
/// The one problem a bad command line is told: the first on the line, in the game's words. The readers of
/// <see cref="LaunchValues"/> word the bad values; what the library finds itself (a word no command takes, a
/// command word after options) is worded here.
/// </summary>
static class LaunchProblems
{
    public static string? First(ParseResult r)
    {
        var tokens = r.Tokens;
        var found = new List<(int At, string Message)>();
        var taken = new HashSet<int>();
        foreach (var word in r.UnmatchedTokens)
        {
            int at = Position(tokens, t => t.Value == word && t.Type == TokenType.Argument, taken);
            found.Add((at, word.StartsWith('-') ? $"unknown option {word}" : $"unexpected argument '{word}'"));
        }
        foreach (var error in r.Errors)
        {
            // The library's own "unrecognized" errors are the unmatched words above, worded there.
            if (error.SymbolResult is CommandResult or null) continue;
            found.Add((Position(tokens, error.SymbolResult), error.Message));
        }
        // The command's word comes first: the options after it are the command's, as the usage shows.
        if (r.CommandResult.IdentifierToken is { Type: TokenType.Command } command && r.CommandResult.Command is not RootCommand)
        {
            int at = Position(tokens, t => t == command, new HashSet<int>());
            if (tokens.Take(at).Any(t => t.Type != TokenType.Directive)) found.Add((at, $"unexpected argument '{command.Value}'"));
        }
        return found.Count == 0 ? null : found.MinBy(f => f.At).Message;
    }

    /// <summary>Where on the line a symbol was given: its first word, or for a missing argument its command's.</summary>
    static int Position(IReadOnlyList<Token> tokens, SymbolResult? result) => result switch
    {
        OptionResult { IdentifierToken: { } name } => Position(tokens, t => t == name, new HashSet<int>()),
        { Tokens.Count: > 0 } => Position(tokens, t => t == result.Tokens[0], new HashSet<int>()),
        { Parent: { } parent } => Position(tokens, parent),
        CommandResult { IdentifierToken: { } word } => Position(tokens, t => t == word, new HashSet<int>()),
        _ => int.MaxValue,
    };

    static int Position(IReadOnlyList<Token> tokens, Func<Token, bool> match, HashSet<int> taken)
    {
        for (int i = 0; i < tokens.Count; i++)
            if (!taken.Contains(i) && match(tokens[i]))
            {
                taken.Add(i);
                return i;
            }
        return int.MaxValue;
    }
}
