/*
 * Checks how a mail is turned into a mailto address and how an address is handed to the desktop's
 * own program. MailtoAddress.Build escapes the text and, if need be, shortens it;
 * ExternalLaunch.For checks an address and fills in the start information for one system;
 * ExternalOpener.Open logs a refusal instead of throwing. The tests inspect these results without
 * starting a program, and the one that calls Open passes addresses that must be refused.
 */
using Sproing.Desktop.Native;
using Sproing.Engine.Diagnostics;
using Sproing.Tests.Engine;

namespace Sproing.Tests.Desktop.Native;

public sealed class MailAndRatingTests
{
    [Theory]
    [InlineData("plain", "help@sproing.example", "Feedback", "Hello", "mailto:help@sproing.example?subject=Feedback&body=Hello")]
    [InlineData("spaces", "a@b.c", "Sproing feedback", "Hi there", "mailto:a@b.c?subject=Sproing%20feedback&body=Hi%20there")]
    [InlineData("ampersand", "a@b.c", "Tom & Jerry", "x&body=y", "mailto:a@b.c?subject=Tom%20%26%20Jerry&body=x%26body%3Dy")]
    [InlineData("question mark", "a@b.c", "Why?", "?", "mailto:a@b.c?subject=Why%3F&body=%3F")]
    [InlineData("hash", "a@b.c", "#1", "v#2", "mailto:a@b.c?subject=%231&body=v%232")]
    [InlineData("percent", "a@b.c", "100%", "%41", "mailto:a@b.c?subject=100%25&body=%2541")]
    [InlineData("plus and equals", "a@b.c", "a=b+c", "+", "mailto:a@b.c?subject=a%3Db%2Bc&body=%2B")]
    [InlineData("non-ASCII", "a@b.c", "反馈 é", "😀", "mailto:a@b.c?subject=%E5%8F%8D%E9%A6%88%20%C3%A9&body=%F0%9F%98%80")]
    [InlineData("body line breaks", "a@b.c", "s", "one\ntwo\r\nthree\rfour", "mailto:a@b.c?subject=s&body=one%0D%0Atwo%0D%0Athree%0D%0Afour")]
    [InlineData("subject line break", "a@b.c", "a\r\nBcc: x@y.z", "", "mailto:a@b.c?subject=a%20Bcc%3A%20x%40y.z&body=")]
    [InlineData("recipient with a query", "a@b.c?cc=x@y.z", "", "", "mailto:a@b.c%3Fcc%3Dx@y.z?subject=&body=")]
    [InlineData("recipient line break", "a@b.c\nBcc: x", "", "", "mailto:a@b.cBcc%3A%20x?subject=&body=")]
    [InlineData("shell characters", "a@b.c", "$(rm -rf ~); `x` | y > z", "'\"\\", "mailto:a@b.c?subject=%24%28rm%20-rf%20~%29%3B%20%60x%60%20%7C%20y%20%3E%20z&body=%27%22%5C")]
    public void TheMailAddressEscapesEveryCharacterThatCouldChangeItsMeaning(string why, string to, string subject, string body, string expected)
    {
        Assert.False(string.IsNullOrEmpty(why));
        var built = MailtoAddress.Build(to, subject, body);
        Assert.Equal(expected, built);
        // Read back as a mail program does: one recipient, exactly the two fields, each decoding to its own text.
        var query = built.IndexOf('?', StringComparison.Ordinal);
        Assert.Equal(to.Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal), Uri.UnescapeDataString(built["mailto:".Length..query]));
        var fields = built[(query + 1)..].Split('&');
        Assert.Equal(2, fields.Length);
        // A line break becomes one space, with the pair \r\n replaced first so that it does not
        // turn into two.
        Assert.Equal(subject.Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ').Replace('\r', ' '), Uri.UnescapeDataString(fields[0]["subject=".Length..]));
        // Breaks of the three kinds are first brought to \n and then widened to \r\n; widening at
        // once would double the \r of an existing pair.
        Assert.Equal(body.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n').Replace("\n", "\r\n", StringComparison.Ordinal), Uri.UnescapeDataString(fields[1]["body=".Length..]));
    }

    /// <summary>
    /// The body's escaped length is far past the limit in each case: 好 takes 9 characters (three
    /// bytes as %XX), so 50,000 make 450,000, and an emoji takes 12, so 30,000 make 360,000. The
    /// last case has an oversized subject as well.
    /// </summary>
    [Theory]
    [InlineData("a", 200_000, 1)]
    [InlineData("好", 50_000, 1)]
    [InlineData("😀", 30_000, 1)]
    [InlineData("line\n", 40_000, 1)]
    [InlineData("a", 200_000, 200_000)]
    public void AMailTooLongToHandOverIsShortenedWithANoteInsteadOfNotOpening(string piece, int bodyRepeats, int subjectRepeats)
    {
        var body = string.Concat(Enumerable.Repeat(piece, bodyRepeats));
        var subject = string.Concat(Enumerable.Repeat("s", subjectRepeats));
        var built = MailtoAddress.Build("help@sproing.example", subject, body);

        Assert.InRange(built.Length, MailtoAddress.MaxLength - 200, MailtoAddress.MaxLength);
        var query = built.IndexOf('?', StringComparison.Ordinal);
        Assert.Equal("help@sproing.example", built["mailto:".Length..query]);
        var fields = built[(query + 1)..].Split('&');
        var sentSubject = Uri.UnescapeDataString(fields[0]["subject=".Length..]);
        // The subject may be cut too, but only at its end, and the 200,000-character one must
        // still leave room for the body.
        Assert.StartsWith(sentSubject, subject, StringComparison.Ordinal);
        var sentBody = Uri.UnescapeDataString(fields[1]["body=".Length..]);
        Assert.EndsWith(MailtoAddress.ShortenedNote, sentBody, StringComparison.Ordinal);
        var kept = sentBody[..^MailtoAddress.ShortenedNote.Length];
        // Cut between whole characters: no half of a pair of surrogates or of a line break.
        Assert.True(kept.Length > 500, $"only {kept.Length} characters of the body were kept");
        Assert.StartsWith(kept, body.Replace("\n", "\r\n", StringComparison.Ordinal), StringComparison.Ordinal);
        Assert.False(char.IsHighSurrogate(kept[^1]));
        Assert.NotEqual('\r', kept[^1]);
    }

    [Theory]
    [InlineData("Linux", "xdg-open")]
    [InlineData("MacOs", "open")]
    public void OnLinuxAndMacTheOpenerGetsTheAddressAsItsOneArgumentWithoutAShell(string system, string program)
    {
        var os = Enum.Parse<DesktopOs>(system);
        var uri = MailtoAddress.Build("a@b.c", "a; b && c", "$(x)");
        var info = ExternalLaunch.For(uri, os);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        // An ArgumentList entry reaches the program as one argument, with no shell to split or
        // expand it; Arguments stays empty, since Process.Start refuses both together.
        Assert.Equal(new[] { uri }, info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    [Fact]
    public void OnWindowsTheAddressItselfIsOpenedBySchemeAndNoCommandShellIsNamed()
    {
        var info = ExternalLaunch.For(DesktopActivity.ProjectPage, DesktopOs.Windows);
        Assert.Equal(DesktopActivity.ProjectPage, info.FileName);
        // Lets Windows find the program registered for the scheme; without it Process.Start would
        // look for an executable of that name.
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
        Assert.Equal(string.Empty, info.Arguments);
    }

    /// <summary>
    /// The first case would reach xdg-open as an option rather than an address, and the two after
    /// it would open a local file.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("/etc/passwd")]
    [InlineData("file:///etc/passwd")]
    [InlineData("http://plain.example")]
    [InlineData("javascript:alert(1)")]
    public void AnythingButAMailOrSecurePageAddressIsNeverStarted(string uri)
    {
        Assert.Throws<ArgumentException>(() => ExternalLaunch.For(uri, DesktopOs.Linux));
        // With launches on, the refusal has to come from the check of the address.
        var opener = new ExternalOpener(launches: true);
        using var log = new LogRecorder();
        opener.Open(uri, "The test page");
        Assert.Empty(opener.Recorded);
        Assert.Contains(log.Of(LogKind.Warning), w => w.Contains("was not opened", StringComparison.Ordinal));
    }
}
