/*
 * Records the hooks a component receives as "Tag.Hook" lines, so that a test can compare the order
 * of calls across several objects that share one list.
 */
using Upshot.Engine;

namespace Upshot.Engine.Tests.Core;

/// <summary>A component that writes each hook it receives into a shared journal.</summary>
internal sealed class Probe : Component
{
    /// <summary>
    /// Starts as a private list; to share one, a test must assign it in the AddComponent callback,
    /// before Awake writes the first entry.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Tag { get; set; } = "";

    protected internal override void Awake() => Journal.Add(Tag + ".Awake");

    protected internal override void OnEnable() => Journal.Add(Tag + ".OnEnable");

    protected internal override void Start() => Journal.Add(Tag + ".Start");

    protected internal override void Update() => Journal.Add(Tag + ".Update");

    protected internal override void LateUpdate() => Journal.Add(Tag + ".LateUpdate");

    protected internal override void OnDisable() => Journal.Add(Tag + ".OnDisable");

    protected internal override void OnDestroy() => Journal.Add(Tag + ".OnDestroy");

    /// <summary>
    /// A bool joins a string as "True" or "False", capital included, and expected lines must match
    /// that.
    /// </summary>
    protected internal override void OnApplicationPause(bool paused) => Journal.Add(Tag + ".Pause(" + paused + ")");

    protected internal override void OnApplicationQuit() => Journal.Add(Tag + ".Quit");
}
