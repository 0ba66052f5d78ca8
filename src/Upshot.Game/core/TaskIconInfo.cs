using Upshot.Engine;
using Upshot.Progression;

namespace Upshot.Core;

/// <summary>The icon of the tasks that count one record.</summary>
public readonly record struct TaskIconInfo(RecordType name, Sprite? sprite);
