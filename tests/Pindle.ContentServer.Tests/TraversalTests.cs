/*
 * Sends request targets that try to climb above the served folder, in plain, percent-encoded,
 * backslash and double-encoded forms, and checks that a file placed outside it is not returned.
 * Targets go through Http.SendRawAsync so they reach the server unchanged.
 */
namespace Pindle.ContentServing.Tests;

public sealed class TraversalTests
{
    private const string Secret = "TOP-SECRET-OUTSIDE-ROOT";

    [Theory]
    [InlineData("/../secret.txt")]
    [InlineData("/sub/../../secret.txt")]
    [InlineData("/%2e%2e/secret.txt")]
    [InlineData("/%2E%2E/secret.txt")]
    [InlineData("/..%2fsecret.txt")]
    [InlineData("/%2e%2e%2fsecret.txt")]
    [InlineData("/sub/%2e%2e%2f%2e%2e%2fsecret.txt")]
    [InlineData("/..\\secret.txt")]
    [InlineData("/..%5csecret.txt")]
    [InlineData("/sub/..%5c..%5csecret.txt")]
    [InlineData("//../secret.txt")]
    [InlineData("/%252e%252e/secret.txt")]
    public async Task Paths_climbing_out_of_the_root_are_refused(string target)
    {
        using var root = new ContentRoot();
        root.Write("sub/inside.txt", "inside");
        // The file has to exist outside the root; otherwise a 404 could simply mean there was
        // nothing to find.
        File.WriteAllText(root.Outside("secret.txt"), Secret);
        await using var server = await root.StartAsync();

        var (status, response) = await Http.SendRawAsync(server.BaseAddress, target);
        // The same raw client does reach files inside, so the refusal above is the server's.
        var (insideStatus, insideResponse) = await Http.SendRawAsync(server.BaseAddress, "/sub/inside.txt");

        // Either status counts as a refusal, since a malformed path may be rejected before any
        // file lookup.
        Assert.Contains(status, new[] { 400, 404 });
        Assert.DoesNotContain(Secret, response);
        Assert.Equal(200, insideStatus);
        // The raw response includes the headers, so the body is checked as its ending.
        Assert.EndsWith("inside", insideResponse);
    }
}
