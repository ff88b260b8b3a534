#!/usr/bin/env bash
# Enters and leaves a creation N times (default 40) in a real window and prints the game's resident memory after
# each cycle, for checking that creations do not leak. Usage: tools/soak/creation-cycles.sh [CYCLES] [DATA_DIR]
# Needs a display (runs under xvfb-run when there is none) and a built game (dotnet build -c Release).
set -euo pipefail
cd "$(dirname "$0")/../.."
cycles=${1:-40}
data=${2:-$(mktemp -d)/data}
mkdir -p "$data/platform"
# A player past the first creation, with no age question: the menu opens on the cards.
[ -f "$data/prefs.json" ] || echo '{"format":1,"int":{"ONBOARDING_STATE_KEY":30},"float":{},"string":{}}' > "$data/prefs.json"
echo '{"ShowGatePanelSetting": 0, "AdmobUMPEnabled": true}' > "$data/platform/remote-config.json"
script=$(mktemp)
per=240
for ((i = 0; i < cycles; i++)); do
  t=$((300 + i * per))
  echo "at $t tap 96 250        # the Strawberry card: a creation opens" >> "$script"
  echo "at $((t + 150)) back    # Home: back to the cards" >> "$script"
done
frames=$((300 + cycles * per + 60))
times=$(mktemp)
run=(dotnet src/Mellowfen/bin/Release/net10.0/Mellowfen.dll --data "$data" --frames "$frames" --script "$script" --frame-times "$times")
export LIBGL_ALWAYS_SOFTWARE=1
if [ -z "${DISPLAY:-}" ]; then xvfb-run -a -s "-screen 0 1280x1024x24" "${run[@]}" >/dev/null 2>&1 & else "${run[@]}" >/dev/null 2>&1 & fi
launcher=$!
pid=""
while [ -z "$pid" ] && kill -0 "$launcher" 2>/dev/null; do
  sleep 0.5
  pid=$(pgrep -n -f "Mellowfen.dll --data $data" || true)
done
last=-1
while kill -0 "$pid" 2>/dev/null; do
  frame=$(($(wc -l < "$times") - 1))
  cycle=$(( frame < 300 ? -1 : (frame - 300) / per ))
  if [ "$cycle" -gt "$last" ]; then
    rss=$(awk '/VmRSS/ {print $2}' "/proc/$pid/status" 2>/dev/null || echo "")
    managed=$(tail -1 "$times" | awk '{print int($6 / 1024)}')
    [ -n "$rss" ] && echo "cycle $cycle frame $frame rss_kb $rss managed_kb $managed"
    last=$cycle
  fi
  sleep 0.2
done
wait "$launcher" || true
