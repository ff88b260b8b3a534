#!/usr/bin/env bash
# Opens a toy for creation by mouse in played runs (no --frames: art, models, tiles and icons are made off the frame
# as a player's run makes them) and prints the longest frame of the opening, from the tap on the card to two seconds
# later, with the bytes it sent to the GPU; a first run also goes on to the background step and prints its longest
# frame. Each round plays a first run on an empty cache (cold), a first run of another data folder that has the
# first one's caches (warm), and a later run (a player past the first creation, with the first folder's caches;
# warm). The runs save pictures of frames around the opening in their data folders' shots/ (opening-NN is the
# frame NN - 1 after the tap) and say whether consecutive ones differ. Usage:
#   tools/soak/opening-frames.sh [ROUNDS]
# With SHOTS=0 no pictures are saved, so no frame holds a picture's saving and the longest frame is the game's own.
# Needs a built game (dotnet build -c Release) and a display (runs under xvfb-run when there is none).
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-1}
dll=src/Mellowfen/bin/Release/net10.0/Mellowfen.dll
export LIBGL_ALWAYS_SOFTWARE=1 LP_NUM_THREADS=${LP_NUM_THREADS:-2}
work=$(mktemp -d)
remote=$work/remote.json
echo '{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true, "AdBannerShowPlay": false}' > "$remote"
# Saving a picture makes its frame some 20 ms longer: the longest frame is also given without the frames that save one.
offsets=(-1 0 1 2 3 4 5 6 10 20 40 60)
[ "${SHOTS:-1}" = 0 ] && offsets=()

# A script: PREFIX's lines, a tap on the Strawberry card at frame TAP and the pictures around it, then SUFFIX's lines.
write_script() {
  local file=$1 tap=$2 prefix=$3 suffix=$4
  printf '%s\n' "$prefix" > "$file"
  echo "at $tap tap 96 250   # the Strawberry card: a creation opens" >> "$file"
  for f in "${offsets[@]}"; do echo "at $((tap + f)) shot opening-$(printf %02d $((f + 1)))" >> "$file"; done
  printf '%s\n' "$suffix" >> "$file"
}
mouse_run=tests/Render.Tests/scripts/creation-by-mouse.txt
first_script=$work/first.txt
# The first run paints the strawberry as the mouse-run test does and taps Next at frame 970: the background step.
write_script "$first_script" 600 "$(awk '/^at [0-9]+ / && $2 < 600' "$mouse_run")" "$(awk '/^at [0-9]+ / && $2 > 600 && $2 <= 970 && $3 != "shot"' "$mouse_run")"
later_script=$work/later.txt
write_script "$later_script" 300 "" ""

# Plays SCRIPT on DATA until FRAMES frames are drawn, then tells the game it started to stop.
play() {
  local data=$1 script=$2 frames=$3
  local times=$data/../frame-times.txt log=$data/../game.log
  local run=(dotnet "$dll" --data "$data" --remote-config "$remote" --script "$script" --frame-times "$times")
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" >"$log" 2>&1 & else "${run[@]}" >"$log" 2>&1 & fi
  local launcher=$! pid=""
  while [ -z "$pid" ] && kill -0 "$launcher" 2>/dev/null; do
    sleep 0.2
    pid=$(pgrep -n -f "Mellowfen.dll --data $data " || true)
  done
  while kill -0 "$pid" 2>/dev/null && [ "$(wc -l 2>/dev/null < "$times" || echo 0)" -le "$frames" ]; do sleep 0.2; done
  # Only the game this script started is told to stop: it quits as closing its window does (and keeps its compile profile).
  kill "$pid" 2>/dev/null || true
  wait "$launcher" 2>/dev/null || true
}

# The longest frame from script frame FROM to TO of DATA's run (the times file counts frames from 1).
longest() {
  local data=$1 from=$2 to=$3 label=$4 tap=${5:-}
  local shots=""
  [ -n "$tap" ] && for f in "${offsets[@]}"; do shots="$shots $((tap + f + 1))"; done
  awk -v from="$((from + 1))" -v to="$((to + 1))" -v label="$label" -v shots="$shots" '
    BEGIN { n = split(shots, s, " "); for (i = 1; i <= n; i++) shot[s[i]] = 1 }
    NR > 1 && $1 >= from && $1 <= to {
      if ($2 > worst) { worst = $2; at = $1 - 1; up = $5 }
      if ($2 > 100) over++
      if (!($1 in shot) && $2 > plain) { plain = $2; plainAt = $1 - 1 }
    }
    END { printf "%s: longest frame %.1f ms (frame %d, %d bytes up), frames over 100 ms: %d; without the pictures'"'"' frames %.1f ms (frame %d)\n", label, worst, at, up, over + 0, plain, plainAt }' "$data/../frame-times.txt"
}

# How many pairs of consecutive opening pictures are alike to the byte (a frozen screen gives such pairs).
alike() {
  [ ${#offsets[@]} -eq 0 ] && return
  local shots=$1/shots same=0 prev=""
  for f in "${offsets[@]}"; do
    local png=$shots/opening-$(printf %02d $((f + 1))).png
    [ -n "$prev" ] && [ -f "$png" ] && cmp -s "$prev" "$png" && same=$((same + 1))
    prev=$png
  done
  echo "  opening pictures alike to the one before: $same of $((${#offsets[@]} - 1))"
}

for ((r = 1; r <= rounds; r++)); do
  cold=$work/round$r/cold/data
  mkdir -p "$cold"
  play "$cold" "$first_script" 1100
  longest "$cold" 600 720 "round $r first run, cold cache, opening" 600
  longest "$cold" 970 1090 "round $r first run, cold cache, background step"
  alike "$cold"
  warm=$work/round$r/warm/data
  mkdir -p "$warm"
  cp -r "$cold/cache" "$warm/cache"
  play "$warm" "$first_script" 1100
  longest "$warm" 600 720 "round $r first run, warm cache, opening" 600
  longest "$warm" 970 1090 "round $r first run, warm cache, background step"
  alike "$warm"
  later=$work/round$r/later/data
  mkdir -p "$later"
  cp -r "$cold/cache" "$later/cache"
  echo '{"format":1,"int":{"ONBOARDING_STATE_KEY":30},"float":{},"string":{}}' > "$later/prefs.json"
  play "$later" "$later_script" 430
  longest "$later" 300 420 "round $r later run, warm cache, opening" 300
  alike "$later"
done
echo "pictures and frame times: $work/round*/"
