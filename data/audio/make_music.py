"""Writes the game's background music, music.wav, beside this script: a 16-second loop.

Eight bars at 120 beats a minute over C, G, A minor and F: a soft pad, a plucked bass on the beats,
an eighth-note arpeggio and a light tick on the off-beats, all synthesised here from sine and
triangle tones and noise, so the file is our own work. 16-bit mono at 11,025 Hz keeps it small.
The loop is seamless: every note ends before the bar line it does not cross, and the last bar leads
back into the first. Run: python3 make_music.py
"""
import math
import random
import struct
import wave

RATE = 11025
BPM = 120
BEAT = 60 / BPM
BARS = 8
LENGTH = int(RATE * BEAT * 4 * BARS)


def midi(note):
    return 440.0 * 2 ** ((note - 69) / 12)


# Two bars each: C major, G major, A minor, F major (root, third, fifth as MIDI notes).
CHORDS = [(60, 64, 67), (55, 59, 62), (57, 60, 64), (53, 57, 60)]

out = [0.0] * LENGTH


def add(start_s, seconds, freq, volume, shape="sine", attack=0.01, decay=None):
    """Adds one note; with decay it fades exponentially, otherwise it swells and fades as a pad."""
    start = int(start_s * RATE)
    n = int(seconds * RATE)
    for i in range(n):
        j = start + i
        if j >= LENGTH:
            break
        t = i / RATE
        ph = 2 * math.pi * freq * t
        v = 2 / math.pi * math.asin(math.sin(ph)) if shape == "tri" else math.sin(ph)
        a = min(1.0, t / attack)
        if decay is None:
            e = a * math.sin(math.pi * i / n)
        else:
            e = a * math.exp(-t / decay) * (1 - i / n)
        out[j] += volume * v * e


rnd = random.Random(11)
for bar in range(BARS):
    root, third, fifth = CHORDS[bar // 2]
    bar_start = bar * 4 * BEAT
    # Pad: the chord an octave down, one swell over the bar.
    for note in (root, third, fifth):
        add(bar_start, 4 * BEAT, midi(note - 12), 0.07, "tri", attack=0.3)
    # Bass: the root on every beat, the fifth on beat 3.
    for beat in range(4):
        note = fifth - 24 if beat == 2 else root - 24
        add(bar_start + beat * BEAT, BEAT * 0.9, midi(note), 0.22, "sine", decay=0.25)
    # Arpeggio: root, third, fifth, octave, up and down in eighths.
    pattern = [root, third, fifth, root + 12, fifth, third, root, third]
    if bar % 2 == 1:
        pattern = [third, fifth, root + 12, third + 12, root + 12, fifth, third, fifth]
    for k, note in enumerate(pattern):
        add(bar_start + k * BEAT / 2, BEAT / 2 * 0.95, midi(note + 12), 0.09, "sine", attack=0.004, decay=0.12)
    # Tick: short noise on the off-beats.
    for beat in range(4):
        start = int((bar_start + beat * BEAT + BEAT / 2) * RATE)
        n = int(0.03 * RATE)
        for i in range(n):
            out[start + i] += 0.05 * rnd.uniform(-1, 1) * (1 - i / n) ** 3

peak = max(abs(s) for s in out)
scale = 0.8 / peak if peak > 0 else 1.0
with wave.open("music.wav", "wb") as w:
    w.setnchannels(1)
    w.setsampwidth(2)
    w.setframerate(RATE)
    w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s * scale)) * 32000)) for s in out))
