#!/usr/bin/env bash
# The whole soak in three runs of the game on one fresh data folder:
#   1. the first run: the age question answered, then COUNT random taps, drags and backs over ten fingers
#      (tools/soak/random-input.py with SEED);
#   2. a restart: the welcome popup's Play, a Cupcake made and kept, then CYCLES creations entered and left (the
#      Donut card, the back key),
#      printing resident memory at the start of every cycle;
#   3. a restart: the game starts on the folder again and the menu is shown.
# After each run it checks the exit code and the crash log; at the end, that every toy file left in the folder
# was loaded by the last start. Usage: tools/soak/soak.sh [COUNT] [SEED] [CYCLES] [DATA_DIR]
# Needs a display (runs under xvfb-run when there is none) and a built game (dotnet build -c Release).
# Runs niced, with Mesa on two threads: the machine stays usable.
set -euo pipefail
cd "$(dirname "$0")/../.."
count=${1:-10000}
seed=${2:-1}
cycles=${3:-40}
data=${4:-$(mktemp -d)/data}
work=$(mktemp -d)
mkdir -p "$data/platform"
echo '{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}' > "$data/platform/remote-config.json"
export LIBGL_ALWAYS_SOFTWARE=1 LP_NUM_THREADS=${LP_NUM_THREADS:-2}
failed=0

# Runs the game on the folder for FRAMES frames with SCRIPT, recording frame times to TIMES; prints resident
# memory at every frame named in the file SAMPLES (one "FRAME LABEL" a line), as the frame is passed.
play() {
  local frames=$1 script=$2 times=$3 samples=${4:-/dev/null}
  local run=(nice -n 10 dotnet src/Mellowfen/bin/Release/net10.0/Mellowfen.dll --data "$data" --frames "$frames" --script "$script" --frame-times "$times")
  : > "$times"
  if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" > "$work/out.txt" 2>&1 & else "${run[@]}" > "$work/out.txt" 2>&1 & fi
  local launcher=$! pid=""
  while [ -z "$pid" ] && kill -0 "$launcher" 2>/dev/null; do
    sleep 0.5
    pid=$(pgrep -n -f "Mellowfen.dll --data $data" || true)
  done
  exec 3< "$samples"
  local next label frame
  read -r next label <&3 || next=""
  while [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; do
    frame=$(($(wc -l < "$times") - 1))
    while [ -n "$next" ] && [ "$frame" -ge "$next" ]; do
      echo "$label frame $frame rss_mb $(awk '/VmRSS/ {print int($2 / 1024)}' "/proc/$pid/status" 2>/dev/null) managed_mb $(tail -2 "$times" | head -1 | awk '{print int($6 / 1048576)}')"
      read -r next label <&3 || next=""
    done
    sleep 0.2
  done
  exec 3<&-
  local code=0
  wait "$launcher" || code=$?
  echo "exit code $code"
  [ "$code" -eq 0 ] || { failed=1; tail -5 "$work/out.txt"; }
}

crashes() {
  local n
  n=$(grep -ci "exception" "$data/platform/crash.log" 2>/dev/null || true)
  echo "exceptions in crash.log so far: ${n:-0}"
  [ "${n:-0}" -eq 0 ] || failed=1
}

echo "== 1. first run: $count random touches (seed $seed)"
{
  cat content/scripts/gate-agree.txt
  python3 tools/soak/random-input.py "$count" "$seed" 2>/dev/null | awk '{ $2 = $2 + 300; print }'
} > "$work/random.txt"
last=$(tail -1 "$work/random.txt" | awk '{print $2}')
seq 0 2000 "$last" | awk '{print $1, "random"}' > "$work/samples1.txt"
play $((last + 300)) "$work/random.txt" "$work/times1.txt" "$work/samples1.txt"
crashes

echo "== 2. restart: one toy kept, then $cycles creation cycles"
per=240
start=1900
{
  echo "at 600 tap 270 605   # the welcome popup's Play"
  # A whole creation of the Cupcake, kept: a colour on its body, the third background, Let's play, the menu.
  echo "at 700 tap 270 280"
  echo "at 900 tap 320 830"
  echo "at 930 tap 270 500"
  echo "at 1000 tap 465 42"
  echo "at 1180 tap 405 850"
  echo "at 1280 tap 465 42"
  echo "at 1430 tap 270 830"
  echo "at 1600 tap 443 42"
  for ((i = 0; i < cycles; i++)); do
    t=$((start + i * per))
    echo "at $t tap 441 280        # the Donut card: a creation opens"
    echo "at $((t + 150)) back            # Home: back to the cards"
  done
} > "$work/cycles.txt"
for ((i = 0; i <= cycles; i++)); do echo "$((start - 10 + i * per)) cycle-$i"; done > "$work/samples2.txt"
before=$(grep -c '"sink":"engine","name":"CreateStart"' "$data/platform/analytics.jsonl" || true)
play $((start + cycles * per + 60)) "$work/cycles.txt" "$work/times2.txt" "$work/samples2.txt"
after=$(grep -c '"sink":"engine","name":"CreateStart"' "$data/platform/analytics.jsonl" || true)
echo "creations entered: $((after - before))"
crashes

echo "== 3. restart: every kept toy loads"
printf 'at 600 tap 270 605\nat 800 shot menu\n' > "$work/restart.txt"
play 820 "$work/restart.txt" "$work/times3.txt"
crashes
files=$(find "$data/Squishies" -maxdepth 1 -name '*.sqw' 2>/dev/null | wc -l)
loaded=$(grep -o 'Loaded [0-9]* Squishies: [0-9]* user | [0-9]* gift' "$data/platform/developer.log" | tail -1)
echo "toy files: $files; last start: $loaded"
users=$(sed -n 's/.*: \([0-9]*\) user | \([0-9]*\) gift/\1 \2/p' <<<"$loaded" | awk '{print $1 + $2}')
[ "${users:-0}" -eq "$files" ] || { echo "not every toy file was loaded"; failed=1; }
echo "the menu's picture (the kept toys on their cards): $data/shots/menu.png"
[ "$failed" -eq 0 ] && echo "soak passed" || echo "soak FAILED"
exit "$failed"
