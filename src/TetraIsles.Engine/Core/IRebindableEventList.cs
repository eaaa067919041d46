namespace TetraIsles.Engine.Core;

/// <summary>An event list that can be copied with each of its actions passed through a mapping (object copies).</summary>
internal interface IRebindableEventList
{
    object CopyWith(Func<Delegate, Delegate> rebind);
}
