namespace Engine.Audio;

/// <summary>What one playing voice should sound like this frame, as the mixer computed it.</summary>
/// <param name="Volume">Final gain, 0..1: source volume, one-shot scale, roll-off and the global volume.</param>
/// <param name="Pitch">Playback rate.</param>
/// <param name="Pan">-1 full left, 0 centre, +1 full right.</param>
/// <param name="ReverbSend">Share sent to the listener's reverb, 0..1.</param>
public readonly record struct AudioVoiceMix(float Volume, float Pitch, float Pan, float ReverbSend);
