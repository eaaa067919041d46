namespace TetraIsles.Engine.Animation;

/// <summary>
/// A player of clips that counts its switches: every play, stop or change of state bumps the serial, so the event
/// dispatcher can tell that a receiver switched the animation without a closure over the count made every frame.
/// </summary>
internal interface IClipSerial
{
    int Serial { get; }
}
