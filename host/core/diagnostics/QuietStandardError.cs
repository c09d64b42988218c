using System.Text;

namespace Host;

/// <summary>
/// Standard error that never throws: a game started with it closed (<c>2&gt;&amp;-</c>) or pointed at a full disk
/// drops what it cannot write instead of failing the start at its first warning. <see cref="Install"/> puts it
/// in place of <see cref="Console.Error"/> before anything is said.
/// </summary>
public sealed class QuietStandardError : TextWriter
{
    private readonly TextWriter inner;

    private QuietStandardError(TextWriter inner) => this.inner = inner;

    public override Encoding Encoding => inner.Encoding;

    public static void Install() => Console.SetError(new QuietStandardError(Console.Error));

    public override void Write(char value) => Quietly(() => inner.Write(value));
    public override void Write(char[] buffer, int index, int count) => Quietly(() => inner.Write(buffer, index, count));
    public override void Write(string? value) => Quietly(() => inner.Write(value));
    public override void WriteLine(string? value) => Quietly(() => inner.WriteLine(value));
    public override void WriteLine() => Quietly(inner.WriteLine);
    public override void Flush() => Quietly(inner.Flush);

    private static void Quietly(Action write)
    {
        try
        {
            write();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException or NotSupportedException)
        {
            // A closed descriptor reads as access denied on Unix: nowhere left to say it.
        }
    }
}
