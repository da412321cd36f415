using Microsoft.Extensions.DependencyInjection;

namespace Kavrin.App.Tests.Utilities;

/// <summary>A bare stage on a given device folder, so that a second one on the same folder is the app started again.</summary>
internal sealed class CacheStage(string folder)
    : TestStage(new ServiceCollection(), services => services.AddSingleton(new AppOptions()), [new("Test", _ => { })], NewClock(), folder);
