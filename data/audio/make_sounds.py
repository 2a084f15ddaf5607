"""Writes the game's short sound effects as 16-bit mono WAV files beside this script.

Every sound is synthesised here from sine tones, noise and simple envelopes, so the files are our
own work. Run: python3 make_sounds.py
"""
import math
import random
import struct
import wave

RATE = 22050


def envelope(i, n, attack=0.005, release=0.6):
    t = i / RATE
    a = min(1.0, t / attack) if attack > 0 else 1.0
    r = max(0.0, 1.0 - (i / n) ** (1.0 / max(release, 1e-3)))
    return a * r


def tone(freqs, seconds, volume=0.5, shape="sine", release=0.6, glide=0.0):
    n = int(RATE * seconds)
    out = []
    for i in range(n):
        t = i / RATE
        v = 0.0
        for f in freqs:
            f = f * (1.0 + glide * t / seconds)
            ph = 2 * math.pi * f * t
            if shape == "square":
                v += 1.0 if math.sin(ph) >= 0 else -1.0
            elif shape == "tri":
                v += 2 / math.pi * math.asin(math.sin(ph))
            else:
                v += math.sin(ph)
        out.append(volume * v / len(freqs) * envelope(i, n, release=release))
    return out


def noise(seconds, volume=0.4, release=0.5, smooth=0.0, seed=7):
    rnd = random.Random(seed)
    n = int(RATE * seconds)
    out, last = [], 0.0
    for i in range(n):
        x = rnd.uniform(-1, 1)
        last = smooth * last + (1 - smooth) * x
        out.append(volume * last * envelope(i, n, release=release))
    return out


def seq(*parts, gap=0.02):
    out = []
    for p in parts:
        out.extend(p)
        out.extend([0.0] * int(RATE * gap))
    return out


def mix(a, b):
    n = max(len(a), len(b))
    return [(a[i] if i < len(a) else 0) + (b[i] if i < len(b) else 0) for i in range(n)]


def write(name, samples):
    with wave.open(name + ".wav", "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1, min(1, s)) * 32000)) for s in samples))


C5, E5, G5, C6 = 523.25, 659.25, 783.99, 1046.5

write("click", tone([1800], 0.035, 0.45, release=0.3))
for k in range(1, 6):
    write(f"equip{k}", seq(*[tone([C5 * 2 ** (j / 12)], 0.07, 0.4, "tri") for j in range(0, 3 * k, 3)]))
write("result1", seq(tone([G5], 0.12, 0.4, "tri"), tone([E5], 0.18, 0.4, "tri")))
write("result2", seq(tone([C5], 0.1, 0.4, "tri"), tone([E5], 0.1, 0.4, "tri"), tone([G5], 0.22, 0.4, "tri")))
write("result3", seq(tone([C5, E5], 0.1, 0.45, "tri"), tone([E5, G5], 0.1, 0.45, "tri"), tone([G5, C6], 0.35, 0.5, "tri")))
for k in range(1, 5):
    write(f"injury{k}", tone([220 - 30 * k, 233 - 30 * k], 0.25 + 0.08 * k, 0.5, "square", glide=-0.4))
write("swim", mix(noise(0.5, 0.35, smooth=0.92), tone([300], 0.5, 0.15, glide=0.5)))
write("swim_trial", seq(mix(noise(0.35, 0.4, smooth=0.9), tone([420], 0.35, 0.2, glide=0.6)), tone([C6], 0.15, 0.3)))
write("cycling", seq(*[mix(tone([1400, 1410], 0.06, 0.35), noise(0.06, 0.1)) for _ in range(3)], gap=0.05))
write("running", seq(*[mix(noise(0.05, 0.5, smooth=0.6, seed=s), tone([90], 0.05, 0.4)) for s in range(4)], gap=0.12))
write("gym1", mix(tone([110], 0.3, 0.5, "square", release=0.3), noise(0.3, 0.2, smooth=0.5)))
write("gym2", seq(tone([880], 0.05, 0.5, "square"), tone([880], 0.05, 0.5, "square"), tone([1320], 0.25, 0.5, "square")))
write("gym3", seq(tone([150], 0.12, 0.5, "square"), tone([150], 0.12, 0.5, "square")))
write("combined", seq(tone([C5], 0.08, 0.4), tone([E5], 0.08, 0.4), tone([G5], 0.08, 0.4), tone([C6], 0.2, 0.45)))
write("fanfare", seq(tone([G5], 0.1, 0.4, "tri"), tone([G5], 0.1, 0.4, "tri"), tone([C6, G5], 0.45, 0.5, "tri")))
