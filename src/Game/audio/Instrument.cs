/// <summary>Plays one note: the voices for a MIDI pitch held <c>seconds</c> at a velocity from 0 to 1.</summary>
internal delegate IEnumerable<Voice> Instrument(float midi, float seconds, float velocity);
