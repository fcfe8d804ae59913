#!/bin/sh
# Makes the compressed test tracks from a tone written here: half a second of 440 Hz on the left and
# 660 Hz on the right, 22050 Hz. Needs Debian's vorbis-tools and lame; the results are kept in the repository.
set -e
cd "$(dirname "$0")"
python3 - <<'PY'
import math, struct, wave
rate, n = 22050, 11025
with wave.open("tone.wav", "wb") as w:
    w.setnchannels(2); w.setsampwidth(2); w.setframerate(rate)
    w.writeframes(b"".join(struct.pack("<hh", int(12000 * math.sin(2 * math.pi * 440 * i / rate)),
                                       int(12000 * math.sin(2 * math.pi * 660 * i / rate))) for i in range(n)))
PY
oggenc -Q -q 0 -o tone.ogg tone.wav
lame --quiet -b 64 tone.wav tone.mp3
rm tone.wav
