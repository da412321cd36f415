/*
 * Checks how reply text from the server is read: what counts as a good reply, and how loosely
 * typed values are converted. Malformed text gives a reply that is no object rather than an
 * exception.
 */
using Kavrin.RestClient;

namespace Kavrin.App.Tests.RestClient;

public sealed class ReplyTests
{
    [Theory]
    [InlineData("{\"result\":\"success\"}", true, true)]
    [InlineData("{\"result\":\"error\",\"message\":\"no\"}", true, false)]
    [InlineData("[]", false, false)]
    [InlineData("", false, false)]
    [InlineData("weberror", false, false)]
    [InlineData("HTTP/1.1 500 Internal Server Error", false, false)]
    [InlineData("{\"result\":\"success\"", false, false)]
    [InlineData("<html></html>", false, false)]
    public void Only_an_object_whose_result_is_success_is_a_good_reply(string text, bool isObject, bool isSuccess)
    {
        var reply = Reply.Read(text);

        Assert.Equal((isObject, isSuccess), (reply.IsObject, reply.IsSuccess));
    }

    [Fact]
    public void Loose_values_are_read_as_what_the_caller_expects()
    {
        var reply = Reply.Read("""{"id":"12","size":3.0,"on":"1","off":0,"name":7,"empty":[],"list":{"a":1,"b":2},"big":"9e99"}""");

        // The fallback is used only when a value cannot be read: "off" is 0 and gives false
        // although the fallback is true.
        Assert.Equal((12, 3, true, false, "7"), (reply["id"].Int(), reply["size"].Int(), reply["on"].Bool(), reply["off"].Bool(true), reply["name"].Text()));
        Assert.Empty(reply["empty"].Members);
        // An object can be read as a list too, by its members' values in order.
        Assert.Equal([1, 2], reply["list"].Items.Select(item => item.Int()));
        // 9e99 is a number but far beyond an int, so the fallback is returned instead of an
        // overflow.
        Assert.Equal(-1, reply["big"].Int(-1));
        Assert.Equal(-1, reply["missing"]["deeper"].Int(-1));
    }
}
