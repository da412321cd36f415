namespace Kavrin.Tools;

/// <summary>What every tool of the 3D scene is to the registry, which keeps at most one of them open.</summary>
public interface IToolController
{
    /// <summary>The tool is open; the registry follows the tool's own events.</summary>
    bool IsActive { get; set; }

    /// <summary>Storage for the tool's own usable flag; the registry never reads it.</summary>
    bool IsUsable { get; set; }

    /// <summary>The tool has finished its start-up; the loading screen waits for it.</summary>
    bool IsInitialized { get; set; }

    /// <summary>The tool sends its records to the server.</summary>
    bool CanUseApi { get; set; }

    Signal OnToolDeactivated { get; }

    Signal OnToolActivated { get; }

    /// <summary>Fetches the tool's records once a model has loaded, or is ready at once.</summary>
    void Initialize();

    /// <summary>Opens the tool and raises <see cref="OnToolActivated"/>.</summary>
    void Activate();

    /// <summary>Closes the tool and raises <see cref="OnToolDeactivated"/>.</summary>
    void Deactivate();

    /// <summary>Clears the tool's own records, marks and lists.</summary>
    void Reset();
}
