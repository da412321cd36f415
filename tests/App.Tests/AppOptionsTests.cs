/*
 * Builds options whose addresses partly point at one back end, moves them to another, and checks
 * which ones follow.
 */
namespace Kavrin.App.Tests;

public sealed class AppOptionsTests
{
    [Fact]
    public void Pages_of_the_back_end_move_with_it_and_other_hosts_stay()
    {
        var options = new AppOptions
        {
            WebAddress = "https://127.0.0.1:5443",
            DevelopmentWebAddress = "https://dev.example.com",
            StoreAddress = "https://127.0.0.1:5443/download",
            ApiHosts = new() { ["Produccion"] = "127.0.0.1:5443", ["Testing"] = "127.0.0.1:5443" },
        };

        // The store page keeps its path and takes only the new host and port.
        var moved = options.WithBackEnd("192.168.1.20:7000");

        Assert.Equal("https://192.168.1.20:7000", moved.WebAddress);
        Assert.Equal("https://192.168.1.20:7000/download", moved.StoreAddress);
        Assert.Equal("https://dev.example.com", moved.DevelopmentWebAddress);
        Assert.Equal("192.168.1.20:7000", moved.ApiHosts["Produccion"]);
        // Testing holds the same host as Produccion and still stays, so matching text alone does
        // not move an entry.
        Assert.Equal("127.0.0.1:5443", moved.ApiHosts["Testing"]);
        // The source options must keep their own hosts; a dictionary shared with the moved copy
        // would fail here.
        Assert.Equal("127.0.0.1:5443", options.ApiHosts["Produccion"]);
    }
}
