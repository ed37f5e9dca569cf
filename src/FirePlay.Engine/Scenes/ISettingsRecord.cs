using System.Diagnostics.CodeAnalysis;

namespace FirePlay.Engine;

/// <summary>
/// A plain class or struct of scene settings held in a component's field (a particle module, a button's
/// colours, an event's listener list, a character's clothes table). Instantiate copies it deeply instead of
/// sharing it with the template. The annotation keeps its fields in a trimmed build, where the copy reads
/// them by reflection.
/// </summary>
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields)]
public interface ISettingsRecord;
