#!/usr/bin/env bash
# Fault tests of the built program against its data folder and its command line: corrupt and special files,
# kills in the middle of writes, a full disk, a read-only folder, two copies on one folder, bad command lines,
# replays that are no regular file or name a level the game lacks, a signal to a window whose frame is stuck,
# level set imports of broken, huge, binary and special files and of a folder of thousands.
# Prints one table (cases, crashes, hangs, records lost, messages) and exits non-zero when any case crashed,
# hung, lost a record or said nothing. The cases that need root (a small tmpfs) are skipped, saying so, without.
#
#   tests/faults/run.sh                  the Release build in src/Desktop/bin
#   BRICKFALL_DLL=path/brickfall.dll tests/faults/run.sh
#   FAULTS="corrupt special kills full read_only copies cli replays marks replay_saves names imports" tests/faults/run.sh    only those groups
#
# A crash is an exit code the program does not give on purpose (a signal, 134) or an unhandled exception (a
# wrong exit code that is not a crash, such as nonsense reported as success, counts as a missing message);
# a hang is a run still going after its time limit; a record lost is a stored high score or leaderboard entry
# that is lower or gone after a case that should have kept it; a message is the one line that says what
# happened (the file set aside, cannot save, another copy, the bad option).
set -uo pipefail
cd "$(dirname "$0")/../.."

DLL=${BRICKFALL_DLL:-src/Desktop/bin/Release/net10.0/brickfall.dll}
[ -f "$DLL" ] || { echo "faults: $DLL not found; build first: dotnet build Brickfall.slnx -c Release"; exit 2; }
WORK=$(mktemp -d /tmp/brickfall-faults.XXXXXX)
MOUNTS=()
cleanup() {
  for m in "${MOUNTS[@]}"; do umount -l "$m" 2>/dev/null; done
  [ -n "${HOLDER:-}" ] && kill -9 "$HOLDER" 2>/dev/null
  rm -rf "$WORK"
}
trap cleanup EXIT
RANDOM=1009   # the same cases on every run
LIMIT=60      # seconds before a run counts as hung

declare -A CASES CRASHES HANGS LOST MESSAGES
ORDER=()
CATEGORY=""
category() { CATEGORY=$1; ORDER+=("$1"); CASES[$1]=0; CRASHES[$1]=0; HANGS[$1]=0; LOST[$1]=0; MESSAGES[$1]=0; }
RC=0; OUT=""; ERR=""

# bf ARGS...: runs the program; sets RC and the files OUT and ERR.
bf() {
  OUT=$WORK/out; ERR=$WORK/err
  timeout -k 5 "$LIMIT" dotnet "$DLL" "$@" >"$OUT" 2>"$ERR" </dev/null
  RC=$?
}

# judge EXPECTED_RC MESSAGE_PATTERN [DATA_DIR]: counts the last run as a case of the current category.
judge() {
  local expected=$1 pattern=$2 dir=${3:-}
  CASES[$CATEGORY]=$((CASES[$CATEGORY] + 1)); SAID=0
  if [ "$RC" -eq 124 ] || [ "$RC" -eq 137 ]; then
    HANGS[$CATEGORY]=$((HANGS[$CATEGORY] + 1)); echo "  HANG ($*)"; return
  fi
  if grep -q "Unhandled exception" "$ERR" || { [ "$RC" -ne "$expected" ] && [ "$RC" -ge 128 ]; }; then
    CRASHES[$CATEGORY]=$((CRASHES[$CATEGORY] + 1)); echo "  CRASH rc=$RC ($*)"; head -5 "$ERR" | sed 's/^/    /'; return
  fi
  if [ "$RC" -ne "$expected" ]; then
    # Not a crash, but not what should be said either (nonsense reported as success, a copy that ran).
    echo "  exit $RC, not $expected ($*)"; head -3 "$ERR" | sed 's/^/    /'; return
  fi
  local logs=("$ERR")
  [ -n "$dir" ] && [ -f "$dir/brickfall.log" ] && logs+=("$dir/brickfall.log")
  if [ -z "$pattern" ] || grep -Eq -e "$pattern" "${logs[@]}"; then
    MESSAGES[$CATEGORY]=$((MESSAGES[$CATEGORY] + 1)); SAID=1
  else
    echo "  no message /$pattern/ ($*)"
  fi
}

# wrong WHAT: the last judged case ran and said its line, but did the wrong thing (a mark given, a name changed).
wrong() {
  echo "  WRONG: $1"
  [ "${SAID:-0}" -eq 1 ] && MESSAGES[$CATEGORY]=$((MESSAGES[$CATEGORY] - 1)); SAID=0
}

# The stored best endless score and the number of leaderboard entries of a data folder.
highscore() { grep -o 'highscore[^0-9]*[0-9]*' "$1/preferences.json" 2>/dev/null | grep -o '[0-9]*$' | head -1; }
entries() { grep -c '"score"' "$1/leaderboard.json" 2>/dev/null || echo 0; }
lost_if() { # lost_if OLD NEW: counts a record lost when NEW is below OLD
  if [ "${2:-0}" -lt "${1:-0}" ]; then LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); echo "  RECORD LOST: $1 -> ${2:-none}"; fi
}
# A later start on the folder finds nothing to set aside: what the case left is readable. Counts a record
# lost when it does not.
readable() {
  local dir=$1
  bf simulate --data-dir "$dir" --seconds 1 --seed 5
  if [ "$RC" -ne 0 ] || grep -Eq "unreadable|unusable|not a regular file" "$ERR"; then
    echo "  left an unreadable file in $dir (exit $RC)"; head -3 "$ERR" | sed 's/^/    /'
    LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1))
  fi
}

# A played folder to start from: a won arcade level and a whole survival game, signed in to the leaderboard.
BASE=$WORK/base
mkdir -p "$BASE"
printf '{"mkey_tutorial_firstTime": 1}' >"$BASE/preferences.json"
bf simulate --data-dir "$BASE" --mode arcade --level 1 --seconds 300 --seed 3
bf simulate --data-dir "$BASE" --mode survival --seconds 120 --seed 4
cat >"$BASE/leaderboard.json" <<'JSON'
{"signedIn": true, "player": {"id": "local-1", "name": "Local Player", "signedInAt": "2026-01-01T00:00:00Z"},
 "leaderboards": {"Highest Bricks Broken At One Go": [{"player": "Local Player", "score": 79785, "time": "2026-01-02T00:00:00Z"}]},
 "achievements": {}}
JSON
BASE_HIGH=$(highscore "$BASE"); BASE_ENTRIES=$(entries "$BASE")
echo "faults: base folder with high score $BASE_HIGH and $BASE_ENTRIES leaderboard entries"
fresh() { rm -rf "$1"; cp -r "$BASE" "$1"; rm -f "$1/brickfall.log" "$1/brickfall.lock"; }
DATA_FILES=(preferences.json AchievementData.json leaderboard.json analytics.jsonl)

# ---- corrupt files -------------------------------------------------------------------------------------------
corrupt() {
category "corrupt files"
for file in "${DATA_FILES[@]}"; do
  for n in $(seq 1 12); do
    d=$WORK/corrupt; fresh "$d"; size=$(stat -c %s "$d/$file")
    case $((n % 4)) in
      0) head -c $((RANDOM % 600 + 1)) /dev/urandom >"$d/$file" ;;                         # noise
      1) head -c $((RANDOM % (size > 1 ? size - 1 : 1))) "$BASE/$file" >"$d/$file" ;;     # cut short
      2) printf "\\x$(printf %02x $((RANDOM % 256)))" | dd of="$d/$file" bs=1 seek=$((RANDOM % size)) conv=notrunc 2>/dev/null ;;  # one byte changed
      3) : >"$d/$file" ;;                                                                  # empty
    esac
    bf simulate --data-dir "$d" --seconds 2 --seed $n
    # A change that left the file readable needs no word; one that did not is set aside and said so. An
    # achievements file with some bad entries is read without them, and a copy as found is kept and named.
    if compgen -G "$d/$file.corrupt-*" >/dev/null; then judge 0 "kept it as|a copy of the file as found is" "$d"; else judge 0 "" "$d"; fi
    # A file not corrupted here keeps its records.
    [ "$file" != preferences.json ] && lost_if "$BASE_HIGH" "$(highscore "$d")"
    [ "$file" != leaderboard.json ] && lost_if "$BASE_ENTRIES" "$(entries "$d")"
    readable "$d"
  done
done
}

# ---- special files -------------------------------------------------------------------------------------------
special() {
category "special files"
OUTSIDE=$WORK/outside.txt
for file in "${DATA_FILES[@]}" brickfall.log brickfall.lock; do
  for kind in fifo zero link tmplink; do
    d=$WORK/special; fresh "$d"; echo "outside, keep me" >"$OUTSIDE"
    case $kind in
      fifo) rm -f "$d/$file"; mkfifo "$d/$file" ;;
      zero) rm -f "$d/$file"; ln -s /dev/zero "$d/$file" ;;
      link) rm -f "$d/$file"; ln -s "$OUTSIDE" "$d/$file" ;;
      tmplink) ln -s "$OUTSIDE" "$d/$file.tmp" ;;
    esac
    bf simulate --data-dir "$d" --mode arcade --seconds 300 --seed 7
    [ "$kind" = tmplink ] && pattern="" || pattern="not a regular file"
    judge 0 "$pattern" "$d"
    if [ "$(cat "$OUTSIDE")" != "outside, keep me" ]; then
      echo "  wrote through a link to $OUTSIDE ($file, $kind)"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1))
    fi
    [ "$file" != preferences.json ] && lost_if "$BASE_HIGH" "$(highscore "$d")"
    [ "$file" != leaderboard.json ] && lost_if "$BASE_ENTRIES" "$(entries "$d")"
  done
done
# A folder or a dangling link at the lock's name, a folder at a rotated log's, a link as the replays folder.
OUTSIDE_DIR=$WORK/outside-dir
for kind in lock-folder lock-dangling log1-folder log3-folder replays-link; do
  d=$WORK/special; fresh "$d"; rm -rf "$OUTSIDE_DIR" "$WORK/made-outside"; mkdir -p "$OUTSIDE_DIR"
  for n in $(seq 1 60); do echo theirs >"$OUTSIDE_DIR/20250101T0000$(printf %02d $((n % 60)))Z-survival-$n.bfreplay"; done
  case $kind in
    lock-folder) mkdir "$d/brickfall.lock"; pattern="\"$d/brickfall.lock\" was a folder, not a regular file; kept it as" ;;
    lock-dangling) ln -s "$WORK/made-outside" "$d/brickfall.lock"; pattern="was a symbolic link, not a regular file; kept it as" ;;
    log1-folder|log3-folder)
      head -c 1048576 /dev/zero | tr '\0' a >"$d/brickfall.log"; mkdir "$d/brickfall.log.${kind:3:1}"
      pattern="\"$d/brickfall.log.${kind:3:1}\" was a folder, not a regular file; kept it as" ;;
    replays-link) rm -rf "$d/replays"; ln -s "$OUTSIDE_DIR" "$d/replays"; pattern="the replays folder .* is a symbolic link, not a folder" ;;
  esac
  bf simulate --data-dir "$d" --mode arcade --seconds 300 --seed 7
  judge 0 "$pattern" "$d"
  [ -e "$WORK/made-outside" ] && { echo "  made the link's target outside the folder ($kind)"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); }
  if [ "$(ls "$OUTSIDE_DIR" | wc -l)" -ne 60 ] || grep -qv theirs "$OUTSIDE_DIR"/*; then
    echo "  wrote or removed replays through a link ($kind)"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1))
  fi
  # The log goes on: the full one rotated to .1, this run's lines in a new one.
  case $kind in log*)
    { [ "$(head -c 4 "$d/brickfall.log.1")" = aaaa ] && grep -q "Scene loaded" "$d/brickfall.log"; } \
      || { echo "  the log stopped ($kind)"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); } ;;
  esac
  lost_if "$BASE_HIGH" "$(highscore "$d")"; lost_if "$BASE_ENTRIES" "$(entries "$d")"
done
}

# ---- kills during writes -------------------------------------------------------------------------------------
kills() {
category "kills during writes"
d=$WORK/kills; fresh "$d"
with_temp=0
for n in $(seq 1 40); do
  high=$(highscore "$d"); before=$(entries "$d")
  # The game itself is killed, not a wrapper around it; one that outlives its time counts as hung.
  dotnet "$DLL" simulate --data-dir "$d" --mode survival --seconds 200 --seed $((n + 100)) >/dev/null 2>"$WORK/err" &
  pid=$!
  if [ $((n % 2)) -eq 0 ]; then
    sleep "$((RANDOM % 2)).$((RANDOM % 10))$((RANDOM % 10))"        # at a random moment
  else
    # the moment a save's temporary file appears (as near as a shell can watch)
    for _ in $(seq 1 4000); do compgen -G "$d/*.tmp" >/dev/null && break; kill -0 "$pid" 2>/dev/null || break; done
  fi
  kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  compgen -G "$d/*.tmp" >/dev/null && with_temp=$((with_temp + 1))
  CASES[$CATEGORY]=$((CASES[$CATEGORY] + 1)); MESSAGES[$CATEGORY]=$((MESSAGES[$CATEGORY] + 1))
  lost_if "$high" "$(highscore "$d")"; lost_if "$before" "$(entries "$d")"
  readable "$d"
  lost_if "$high" "$(highscore "$d")"
done
left=$(find "$d" -name '*.tmp' | wc -l)
echo "  $with_temp of the kills came while a temporary file existed; $left temporary files left after the last start"
[ "$left" -gt 0 ] && LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1))
# A replay check killed outright leaves its temporary data folder; the next start collects it.
tmp=$WORK/tmp; mkdir -p "$tmp"
replay=$(ls -S "$d"/replays/*.bfreplay 2>/dev/null | head -1)   # the longest game
for n in $(seq 1 5); do
  [ -n "$replay" ] || { echo "  no replay to check"; break; }
  TMPDIR=$tmp dotnet "$DLL" replay "$replay" --verify >/dev/null 2>&1 &
  pid=$!
  made=""
  for _ in $(seq 1 4000); do made=$(compgen -G "$tmp/brickfall-$pid-*") && break; kill -0 "$pid" 2>/dev/null || break; done
  sleep "0.0$((RANDOM % 10))"
  kill -9 "$pid" 2>/dev/null; wait "$pid" 2>/dev/null
  [ -n "$made" ] && [ -d "$made" ] || { echo "  the check ended before it could be killed"; continue; }
  TMPDIR=$tmp bf simulate --data-dir "$d" --seconds 1 --seed $((n + 300))
  CASES[$CATEGORY]=$((CASES[$CATEGORY] + 1))
  if [ -e "$made" ]; then echo "  $made outlived the next start"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1))
  else MESSAGES[$CATEGORY]=$((MESSAGES[$CATEGORY] + 1)); fi
done
}

# ---- a full disk and a read-only folder (root: a small tmpfs) -------------------------------------------------
mount_small() { mkdir -p "$1" && mount -t tmpfs -o size=1m tmpfs "$1" 2>/dev/null && MOUNTS+=("$1"); }
full() {
category "full disk"
if [ "$(id -u)" -eq 0 ] && mount_small "$WORK/full"; then
  for mode in survival arcade tutorial; do
    d=$WORK/full/data; rm -rf "$d"; cp -r "$BASE" "$d"; rm -f "$d/brickfall.log"
    dd if=/dev/zero of="$WORK/full/fill" bs=4k 2>/dev/null
    bf simulate --data-dir "$d" --mode $mode --seconds 120 --seed 9
    judge 0 "Cannot save: the disk is full" "$d"
    [ "$(grep -c 'Cannot save' "$ERR")" -eq 1 ] || echo "  'Cannot save' said $(grep -c 'Cannot save' "$ERR") times"
    lost_if "$BASE_HIGH" "$(highscore "$d")"; lost_if "$BASE_ENTRIES" "$(entries "$d")"
    rm -f "$WORK/full/fill"
    readable "$d"
  done
  if command -v xvfb-run >/dev/null 2>&1; then
    d=$WORK/full/data; dd if=/dev/zero of="$WORK/full/fill" bs=4k 2>/dev/null
    OUT=$WORK/out; ERR=$WORK/err
    # The player's own game (the autopilot's would play in a folder of its own, writing nothing here).
    timeout -k 5 120 xvfb-run -a dotnet "$DLL" --data-dir "$d" --play survival --frames 300 >"$OUT" 2>"$ERR"; RC=$?
    judge 0 "Cannot save: the disk is full" "$d"
    lost_if "$BASE_HIGH" "$(highscore "$d")"
    # The screenshot asked for is the run's result: it cannot be written, so the run says so and exits 1.
    timeout -k 5 120 xvfb-run -a dotnet "$DLL" --data-dir "$d" --frames 60 --screenshot "$WORK/full/shot.png" >"$OUT" 2>"$ERR"; RC=$?
    judge 1 "cannot write the screenshot" "$d"
    rm -f "$WORK/full/fill"
  fi
else
  echo "  skipped: a full disk needs root to mount a small tmpfs"
fi
}

read_only() {
category "read-only folder"
if [ "$(id -u)" -eq 0 ] && mount_small "$WORK/ro"; then
  cp -r "$BASE" "$WORK/ro/data"; mount -o remount,ro "$WORK/ro"
  for mode in survival arcade; do
    bf simulate --data-dir "$WORK/ro/data" --mode $mode --seconds 60 --seed 11
    judge 0 "Cannot save: the data folder is read-only"
    lost_if "$BASE_HIGH" "$(highscore "$WORK/ro/data")"
  done
  # The lock cannot be taken on a read-only disk: the copy runs without it, and says so.
  bf simulate --data-dir "$WORK/ro/data" --seconds 5 --seed 12
  judge 0 "cannot be written \(the data folder is read-only\): this copy runs without its lock"
elif [ "$(id -u)" -ne 0 ]; then
  d=$WORK/rodata; fresh "$d"; chmod 555 "$d"
  bf simulate --data-dir "$d" --seconds 60 --seed 11
  judge 0 "Cannot save"
  lost_if "$BASE_HIGH" "$(highscore "$d")"; chmod 755 "$d"
else
  echo "  skipped: no tmpfs could be mounted"
fi
}

# ---- two copies on one folder --------------------------------------------------------------------------------
copies() {
category "two copies"
d=$WORK/two; fresh "$d"
if command -v flock >/dev/null 2>&1; then
  # flock(1) takes the lock the game takes, in its own process only: the first copy.
  flock -o "$d/brickfall.lock" sleep 120 >/dev/null 2>&1 </dev/null & HOLDER=$!
  sleep 0.5
  sleeper=$(cat "/proc/$HOLDER/task/$HOLDER/children" 2>/dev/null)
  for args in "simulate --data-dir $d --seconds 5" "simulate --data-dir $d --mode arcade" "--data-dir $d --frames 5"; do
    sum=$(cat "$d"/*.json | md5sum)
    bf $args
    judge 1 "another copy of Brickfall is using the data folder"
    [ "$(cat "$d"/*.json | md5sum)" = "$sum" ] || { echo "  the second copy changed the files"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); }
  done
  kill -9 "$HOLDER"; wait "$HOLDER" 2>/dev/null; HOLDER=""
  [ -n "$sleeper" ] && kill $sleeper 2>/dev/null
  bf simulate --data-dir "$d" --seconds 5
  judge 0 "" "$d"   # the first copy died outright: no stale lock
fi
# Nothing at the lock's name lets a second copy past: the first sets it aside and makes the lock anew, the
# second is refused. A lock the player cannot open is another user's as root (the copy plays as nobody).
PLAYER=()
# (nobody must pass through the work folder, which mktemp makes for its owner only)
[ "$(id -u)" -eq 0 ] && PLAYER=(setpriv --reuid=65534 --regid=65534 --clear-groups) && chmod o+x "$WORK"
can_play() { [ ${#PLAYER[@]} -eq 0 ] || { command -v setpriv >/dev/null && "${PLAYER[@]}" test -r "$DLL"; }; }
for kind in folder dangling unopenable; do
  d=$WORK/two-$kind; fresh "$d"; rm -f "$WORK/made-outside"
  as=()
  case $kind in
    folder) mkdir "$d/brickfall.lock" ;;
    dangling) ln -s "$WORK/made-outside" "$d/brickfall.lock" ;;
    unopenable)
      can_play || { echo "  skipped: a lock the player cannot open (nobody cannot reach $DLL)"; continue; }
      touch "$d/brickfall.lock"
      if [ ${#PLAYER[@]} -gt 0 ]; then chmod 600 "$d/brickfall.lock"; chown 65534:65534 "$d"; as=("${PLAYER[@]}"); else chmod 000 "$d/brickfall.lock"; fi ;;
  esac
  high=$(highscore "$d")
  "${as[@]}" dotnet "$DLL" simulate --data-dir "$d" --mode survival --seconds 5000 >/dev/null 2>"$WORK/first-err" </dev/null &
  first=$!
  for _ in $(seq 1 200); do compgen -G "$d/brickfall.lock.corrupt-*" >/dev/null && [ -f "$d/brickfall.lock" ] && break; sleep 0.05; done
  sleep 0.5
  bf simulate --data-dir "$d" --mode survival --seconds 60
  judge 1 "another copy of Brickfall is using the data folder"
  kill -TERM "$first" 2>/dev/null; wait "$first"; RC=$?; ERR=$WORK/first-err
  judge 143 "kept it as .* and made the lock anew"
  [ -e "$WORK/made-outside" ] && { echo "  made the lock's link target outside the folder"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); }
  lost_if "$high" "$(highscore "$d")"
done
# Where nothing can be written the copy runs without the lock and says so.
if can_play; then
  d=$WORK/two-unwritable; fresh "$d"; touch "$d/brickfall.lock"
  if [ ${#PLAYER[@]} -gt 0 ]; then chmod 600 "$d/brickfall.lock"; else chmod 000 "$d/brickfall.lock"; chmod 555 "$d"; fi
  sum=$(cat "$d"/*.json | md5sum)
  OUT=$WORK/out; ERR=$WORK/err
  timeout -k 5 "$LIMIT" "${PLAYER[@]}" dotnet "$DLL" simulate --data-dir "$d" --seconds 5 >"$OUT" 2>"$ERR" </dev/null; RC=$?
  judge 0 "cannot be written .*: this copy runs without its lock and saves nothing"
  [ "$(cat "$d"/*.json | md5sum)" = "$sum" ] || { echo "  the unlocked copy changed the files"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); }
  chmod 755 "$d"
else
  echo "  skipped: a folder the player cannot write (nobody cannot reach $DLL)"
fi
# A lock that can be neither opened nor set aside (immutable: root, on a file system that keeps the flag).
d=$WORK/two-immutable; fresh "$d"; touch "$d/brickfall.lock"
if [ "$(id -u)" -eq 0 ] && chattr +i "$d/brickfall.lock" 2>/dev/null; then
  sum=$(cat "$d"/*.json | md5sum)
  bf simulate --data-dir "$d" --seconds 5
  judge 1 "cannot take the lock .* nor moved aside"
  [ "$(cat "$d"/*.json | md5sum)" = "$sum" ] || { echo "  the refused copy changed the files"; LOST[$CATEGORY]=$((LOST[$CATEGORY] + 1)); }
  chattr -i "$d/brickfall.lock"
else
  echo "  skipped: an immutable lock needs root and a file system that keeps the flag"
fi
if command -v xvfb-run >/dev/null 2>&1; then
  # Two real copies: a window, then simulate and a second window on its folder.
  timeout -k 5 120 xvfb-run -a dotnet "$DLL" --data-dir "$d" --frames 100000 >/dev/null 2>&1 &
  first=$!
  for _ in $(seq 1 200); do grep -q "Scene loaded" "$d/brickfall.log" 2>/dev/null && tail -1 "$d/brickfall.log" | grep -qv "closed" && break; sleep 0.1; done
  sleep 1
  high=$(highscore "$d")
  bf simulate --data-dir "$d" --mode survival --seconds 60
  judge 1 "another copy of Brickfall is using the data folder"
  OUT=$WORK/out; ERR=$WORK/err
  timeout -k 5 60 xvfb-run -a dotnet "$DLL" --data-dir "$d" --frames 5 >"$OUT" 2>"$ERR"; RC=$?
  judge 1 "another copy of Brickfall is using the data folder"
  game=""
  for proc in /proc/[0-9]*; do
    [ "$(cat "$proc/comm" 2>/dev/null)" = dotnet ] && tr '\0' ' ' <"$proc/cmdline" 2>/dev/null | grep -q -e "--data-dir $d --frames 100000" \
      && game=${proc#/proc/} && break
  done
  [ -n "$game" ] && kill -TERM "$game"
  wait "$first"; RC=$?; ERR=$d/brickfall.log
  judge 143 "the window closes: SIGTERM" "$d"
  lost_if "$high" "$(highscore "$d")"
fi
}

# ---- bad command lines ---------------------------------------------------------------------------------------
cli() {
category "bad command lines"
touch "$WORK/a-file"
long=$(printf 'd%.0s' $(seq 1 5000))
while IFS='|' read -r expected pattern args; do
  [ -z "$expected" ] && continue
  eval "set -- $args"
  bf "$@"
  judge "$expected" "$pattern"
done <<EOF
2|unknown option --bogus|--bogus
2|needs a whole number|--frames 0
2|--play must be|--play marathon
2|there is no arcade level 16: the levels are 1 to 15|simulate --mode arcade --level 16
2|there is no arcade level 999: the levels are 1 to 15|simulate --level 999 --mode arcade
2|there is no arcade level 999: the levels are 1 to 15|--play arcade:999
2|--play must be|--play arcade:0
2|from 0.1 to 1000000, not 'NaN'|simulate --seconds NaN
2|from 0.1 to 1000000, not 'Infinity'|simulate --seconds Infinity
2|from 0 to 1, not 'NaN'|simulate --ad-fill-rate NaN
2|--mode must be|simulate --mode endless
2|needs a path, not an empty text|--screenshot ''
2|needs a path, not an empty text|--data-dir ''
2|needs a path, not an empty text|simulate --data-dir ''
2|is a regular file, not a folder|--data-dir $WORK/a-file --frames 5
2|is a regular file, not a folder|simulate --data-dir $WORK/a-file
2|which is a regular file, not a folder|simulate --data-dir $WORK/a-file/sub
2|which is a regular file, not a folder|--data-dir $WORK/a-file/sub --frames 5
2|is a device, not a folder|simulate --data-dir /dev/null
2|is a device, not a folder|--data-dir /dev/null --frames 5
1|cannot create the data folder|simulate --data-dir /proc/brickfall-none/data
2|characters long; at most 4096 are allowed|simulate --data-dir /tmp/$long
2|is a folder, not a file|--screenshot $WORK --data-dir $WORK/shotdata
2|cannot be made: its folder .* is a regular file, not a folder|--screenshot $WORK/a-file/x.png --data-dir $WORK/shotdata
2|needs a value|simulate --seed
2|unexpected argument|simulate survival
EOF
if [ "$(uname)" = Linux ]; then
  for display in ":987" "WAYLAND"; do
    OUT=$WORK/out; ERR=$WORK/err
    if [ "$display" = WAYLAND ]; then
      env -u DISPLAY WAYLAND_DISPLAY=brickfall-gone XDG_RUNTIME_DIR="$WORK" timeout 60 dotnet "$DLL" --data-dir "$WORK/disp" --frames 5 >"$OUT" 2>"$ERR"; RC=$?
    else
      env -u WAYLAND_DISPLAY DISPLAY="$display" timeout 60 dotnet "$DLL" --data-dir "$WORK/disp" --frames 5 >"$OUT" 2>"$ERR"; RC=$?
    fi
    judge 1 "no display: run under a desktop session or xvfb-run"
  done
fi
}

# ---- replays as hostile input --------------------------------------------------------------------------------
# game_pid TEXT: the game's own process (dotnet, not a wrapper) whose command line holds TEXT.
game_pid() {
  for proc in /proc/[0-9]*; do
    [ "$(cat "$proc/comm" 2>/dev/null)" = dotnet ] && tr '\0' ' ' <"$proc/cmdline" 2>/dev/null | grep -q -e "$1" \
      && { echo "${proc#/proc/}"; return; }
  done
}
# window_signal DIR LOG_LINE [SCRIPT]: a window on DIR, SIGTERM once its log says LOG_LINE; sets RC, ERR and
# the milliseconds from the signal to the end in SIGNAL_TO_END. A window not ended 10 s after the signal counts as hung.
window_signal() {
  local dir=$1 line=$2 script=${3:-}
  OUT=$WORK/out; ERR=$WORK/err
  BRICKFALL_SCRIPT=$script timeout -k 5 120 xvfb-run -a dotnet "$DLL" --data-dir "$dir" --frames 100000 >"$OUT" 2>"$ERR" &
  local wrapper=$! game=""
  for _ in $(seq 1 600); do grep -q -e "$line" "$dir/brickfall.log" 2>/dev/null && break; sleep 0.1; done
  game=$(game_pid "--data-dir $dir --frames 100000")
  local start=$(date +%s%N)
  [ -n "$game" ] && kill -TERM "$game"
  for _ in $(seq 1 200); do [ -n "$game" ] && kill -0 "$game" 2>/dev/null || break; sleep 0.05; done
  SIGNAL_TO_END=$((($(date +%s%N) - start) / 1000000))
  if [ -n "$game" ] && kill -0 "$game" 2>/dev/null; then kill -9 "$game"; wait "$wrapper"; RC=124; return; fi
  wait "$wrapper"; RC=$?
}
replays() {
category "hostile replays"
R=$WORK/replays; rm -rf "$R"; mkdir -p "$R"
mkfifo "$R/fifo.bfreplay"; ln -s /dev/zero "$R/zero.bfreplay"; ln -s "$R/fifo.bfreplay" "$R/fifolink.bfreplay"
mkdir "$R/folder.bfreplay"; truncate -s 65M "$R/big.bfreplay"
for file in "$R/fifo.bfreplay" /dev/zero "$R/zero.bfreplay" "$R/fifolink.bfreplay" "$R/folder.bfreplay" "$R/big.bfreplay"; do
  for verify in --verify ""; do
    # Read before a window is asked for: the watch refuses without a display.
    bf replay "$file" $verify
    judge 2 "cannot play the replay .*: it is (a FIFO|a device|a folder), not a regular file|larger than 64 MB"
  done
done
# A replay of the game's last level, played by a copy of the game that lacks it: refused as --play refuses it.
levels=$(ls "$(dirname "$DLL")"/content/levels/level*.txt | wc -l)
d=$WORK/arcade; fresh "$d"
bf simulate --data-dir "$d" --mode arcade --level "$levels" --seconds 60 --seed 1
top=$(ls "$d"/replays/*arcade"$levels"-*.bfreplay 2>/dev/null | head -1)
FEWER=$WORK/fewer-levels; rm -rf "$FEWER"; cp -r "$(dirname "$DLL")" "$FEWER"
rm -f "$FEWER"/content/levels/level"$(printf %02d "$levels")".txt "$FEWER"/content/levels/level"$levels".txt
for verify in --verify ""; do
  OUT=$WORK/out; ERR=$WORK/err
  timeout -k 5 "$LIMIT" dotnet "$FEWER/$(basename "$DLL")" replay "${top:-$d/none.bfreplay}" $verify >"$OUT" 2>"$ERR" </dev/null; RC=$?
  judge 2 "there is no arcade level $levels: the levels are 1 to $((levels - 1))"
done
bf replay "${top:-$d/none.bfreplay}" --verify
judge 0 ""   # the game that has the level plays it to its result
if command -v xvfb-run >/dev/null 2>&1; then
  # A FIFO and a link to /dev/zero in place of replays the leaderboard names: the window runs its frames.
  for kind in fifo zero; do
    d=$WORK/planted; fresh "$d"
    bf simulate --data-dir "$d" --mode survival --seconds 20 --seed 4
    high=$(highscore "$d")
    for f in "$d"/replays/*.bfreplay; do
      rm -f "$f"; if [ $kind = fifo ]; then mkfifo "$f"; else ln -s /dev/zero "$f"; fi
    done
    OUT=$WORK/out; ERR=$WORK/err
    timeout -k 5 "$LIMIT" xvfb-run -a dotnet "$DLL" --data-dir "$d" --frames 420 --screenshot "$WORK/planted.png" >"$OUT" 2>"$ERR"; RC=$?
    judge 0 "cannot be checked .*: it is (a FIFO|a symbolic link), not a regular file" "$d"
    lost_if "$high" "$(highscore "$d")"
  done
  # The first SIGTERM after such a check closes the window in order.
  rm -f "$d/brickfall.log"
  window_signal "$d" "cannot be checked"
  judge 143 "the window closes: SIGTERM" "$d"
  # A frame that never finishes: the signal still ends the game, within about a second, the preferences kept.
  d=$WORK/stuck; fresh "$d"; high=$(highscore "$d")
  window_signal "$d" "stalls for good" "120:fault:stall"
  echo "  a stuck window ended $SIGNAL_TO_END ms after SIGTERM"
  [ "$SIGNAL_TO_END" -gt 5000 ] && { echo "  too slow: more than 5 s"; RC=124; }
  judge 143 "the game did not answer SIGTERM within 1 second \(a frame is stuck\)" "$d"
  lost_if "$high" "$(highscore "$d")"
  readable "$d"
fi
}

# ---- the verified mark -------------------------------------------------------------------------------------------
# A leaderboard written by hand around a real replay: a score it never made, with a mark written in, and an
# entry from before replays had ids. The window plays the replay again and marks only what it played to.
marks() {
category "verified marks"
if command -v xvfb-run >/dev/null 2>&1; then
  d=$WORK/marks; fresh "$d"
  replay=$(ls "$d"/replays/*survival*.bfreplay | head -1); name=$(basename "$replay")
  bf replay "$replay" --verify
  id=$(grep -o '"recordId":"[0-9a-f]*"' "$OUT" | cut -d'"' -f4)
  score=$(grep -o '"score":[0-9]*' "$OUT" | grep -o '[0-9]*$'); bricks=$(grep -o '"totalBricksHit":[0-9]*' "$OUT" | grep -o '[0-9]*$')
  entry() { printf '{"player": "%s", "score": %s, "time": "2026-01-0%sT00:00:00Z", "replay": "%s"%s%s}' "$1" "$2" "$3" "$name" "$4" "$5"; }
  cat >"$d/leaderboard.json" <<JSON
{"signedIn": true, "player": {"id": "local-1", "name": "Local Player"},
 "leaderboards": {"Highest Bricks Broken At One Go": [$(entry Real "$score" 2 ", \"replayId\": \"$id\"" ""),
   $(entry Inflated 9999999 3 ", \"replayId\": \"$id\"" ', "verified": true'), $(entry Legacy "$score" 4 "" ', "verified": true')],
  "Most Bricks Broken In One Game": [$(entry Bricks "$bricks" 5 ", \"replayId\": \"$id\"" ""), $(entry Wrong "$score" 6 ", \"replayId\": \"$id\"" ', "verified": true')]},
 "achievements": {}}
JSON
  OUT=$WORK/out; ERR=$WORK/err
  # A still menu draws a frame only now and then: 200 frames are a good half-minute, the check takes a few seconds.
  timeout -k 5 120 xvfb-run -a dotnet "$DLL" --data-dir "$d" --frames 200 >"$OUT" 2>"$ERR" </dev/null; RC=$?
  judge 0 "Replays: $name verifies" "$d"
  flat=$(tr -d ' \n' <"$d/leaderboard.json")
  for want in Real:true Inflated:false Legacy:true Bricks:true Wrong:false; do
    who=${want%%:*}; mark=${want#*:}
    grep -Eq "\{\"player\":\"$who\"[^}]*\"replayId\":\"$id\",\"verified\":$mark\}" <<<"$flat" || wrong "$who is not marked verified: $mark ($(grep -Eo "\{\"player\":\"$who\"[^}]*\}" <<<"$flat"))"
  done
  lost_if 5 "$(entries "$d")"
else
  echo "  skipped: the window's check needs xvfb-run"
fi
}

# ---- replay saves -----------------------------------------------------------------------------------------------
# A replay that cannot be written is said like any other file, once, and the game's other records are kept.
replay_saves() {
category "replay saves"
for obstacle in file read_only; do
  d=$WORK/rsave; fresh "$d"; rm -rf "$d/replays"
  case $obstacle in
    file) echo "in the way" >"$d/replays" ;;
    read_only) [ "$(id -u)" -eq 0 ] && { echo "  skipped: a read-only replays folder needs a user that is not root"; continue; }
               mkdir "$d/replays"; chmod 555 "$d/replays" ;;
  esac
  bf simulate --data-dir "$d" --mode survival --seconds 120 --seed 12
  judge 0 "Cannot save: .*\(replays\)" "$d"
  [ "$(grep -c 'Cannot save' "$ERR")" -eq 1 ] || wrong "'Cannot save' said $(grep -c 'Cannot save' "$ERR") times"
  lost_if "$BASE_HIGH" "$(highscore "$d")"; lost_if "$BASE_ENTRIES" "$(entries "$d")"
  chmod 755 "$d/replays" 2>/dev/null
done
}

# ---- odd names --------------------------------------------------------------------------------------------------
# A stored name with a line break and control characters, and one of 10,000 characters: the game plays, the
# window draws the screens that show it, and the stored name is never changed by showing it.
names() {
category "odd names"
long=$(printf 'N%.0s' $(seq 1 10000))
for kind in control long; do
  d=$WORK/names; fresh "$d"
  # The name as the profile record stores it: JSON text inside a JSON text (a line break is \\n in the file).
  [ $kind = control ] && stored='Robin\\nHood\\t\\u001B[31mX\\u0000' || stored=$long
  printf '{"mkey_tutorial_firstTime": 1, "currentUserMeta": "{\\"userID\\":\\"\\",\\"nameFirst\\":\\"\\",\\"nameLast\\":\\"\\",\\"nameFull\\":\\"%s\\",\\"levelCompleted\\":1,\\"isPaidUser\\":false,\\"isPlayGamesLogged\\":false,\\"playGamesUserID\\":\\"\\",\\"isFacebookLogged\\":false,\\"facebookUserID\\":\\"\\",\\"countBricksBroken\\":0,\\"countNewHighscoreSet\\":0,\\"highscore\\":0,\\"currencyCoin\\":0,\\"currencyGems\\":0,\\"appInstallSource\\":\\"\\"}"}' \
    "$stored" >"$d/preferences.json"
  before=$(grep -o 'nameFull[^,]*' "$d/preferences.json")
  bf simulate --data-dir "$d" --mode survival --seconds 60 --seed 13
  judge 0 "" "$d"
  [ "$(grep -o 'nameFull[^,]*' "$d/preferences.json")" = "$before" ] || wrong "the stored name changed"
  if command -v xvfb-run >/dev/null 2>&1; then
    OUT=$WORK/out; ERR=$WORK/err
    BRICKFALL_SCRIPT="120:press:btnLeaderboard,150:press:btnLeaderboardClose,170:press:btnProfile,190:press:btnSignGoogle,210:press:btnLoginClose,230:press:btnProfileClose" \
      timeout -k 5 120 xvfb-run -a dotnet "$DLL" --data-dir "$d" --frames 250 >"$OUT" 2>"$ERR" </dev/null; RC=$?
    judge 0 "" "$d"
    grep -q "script:" "$ERR" && wrong "the script did not reach every screen: $(grep script: "$ERR" | head -1)"
    [ "$(grep -o 'nameFull[^,]*' "$d/preferences.json")" = "$before" ] || wrong "the stored name changed in the window"
  fi
done
# Checking a replay prints its one line and nothing on the console: no profile warning, no log line.
bf replay "$(ls "$BASE"/replays/*survival*.bfreplay | head -1)" --verify
judge 0 ""
[ -s "$ERR" ] && wrong "replay --verify printed: $(head -2 "$ERR")"
[ "$(wc -l <"$OUT")" -eq 1 ] || wrong "replay --verify printed $(wc -l <"$OUT") lines"
}

# ---- level set imports ----------------------------------------------------------------------------------------
# LBreakout sets gone wrong: a cut file, rows of the wrong width, an unknown character, a 100 MB file, binary
# files, a FIFO, a folder of thousands of files. Each says what is wrong with the file and line, and every
# level that can be read is still imported (the totals' line shows how many).
# lb_level TITLE ROW: one LBreakout level whose first brick row is ROW, every other cell empty.
lb_level() {
  printf 'Level:\nTester\n%s\nBricks:\n%s\n' "$1" "$2"
  for _ in $(seq 17); do echo ..............; done
  echo Bonus:
  for _ in $(seq 18); do echo ..............; done
}
# imported N: the last run's totals say N levels were imported.
imported() { tail -1 "$OUT" | grep -q "\"levels\":$1," || wrong "the totals say $(tail -1 "$OUT"), not $1 levels"; }
# bfi ARGS...: bf, with the set lines of standard output counted as its messages too.
bfi() { bf "$@"; cat "$OUT" >>"$ERR"; }
imports() {
category "imports"
local src=$WORK/sets d=$WORK/imports
mkdir -p "$src"
{ echo "Version: 1.00"; lb_level One dddddddddddddd; lb_level Two eeeeeeeeeeeeee | head -8; } >"$src/cut"
bfi import "$src/cut" --data-dir "$d"; judge 0 '"cut" line 50: the file ends after 4 of the 18 brick rows'; imported 2
{ echo "Version: 1.00"; lb_level Narrow ddddddd; lb_level Good dddddddddddddd; } >"$src/narrow"
bfi import "$src/narrow" --data-dir "$d"; judge 0 '"narrow" line 6: a brick row has 14 cells, this one 7'; imported 2
{ echo "Version: 1.00"; lb_level Wide dddddddddddddddddddd; lb_level Good dddddddddddddd; } >"$src/wide"
bfi import "$src/wide" --data-dir "$d"; judge 0 '"wide" line 6: a brick row has 14 cells, this one 20'; imported 2
{ echo "Version: 1.00"; lb_level Odd 'ddd%dd~ddddddd'; lb_level Good dddddddddddddd; } >"$src/unknown"
bfi import "$src/unknown" --data-dir "$d"; judge 0 '"unknown" line 6: unknown brick character "%" in column 4'; imported 2
{ echo "Version: 1.00"; lb_level Early dddddddddddddd; head -c 100M /dev/zero | tr '\0' 'x'; echo; lb_level Late dddddddddddddd; } >"$src/huge"
bfi import "$src/huge" --data-dir "$d"; judge 0 '"huge" line 43: the file is 100 MB; only its first 4 MB are read'; imported 1
rm -f "$src/huge"
printf '\x89PNG\r\n\x1a\n\0\0\0\rIHDR' >"$src/cover.png"
bfi import "$src/cover.png" --data-dir "$d"; judge 1 '"cover.png" line 3: a NUL byte: this is not a text file'
head -c 65536 /dev/urandom >"$src/noise"; printf '\0' >>"$src/noise"
bfi import "$src/noise" --data-dir "$d"; judge 1 'a NUL byte: this is not a text file|is not how an LBreakout level set begins'
mkfifo "$src/pipe"
bfi import "$src/pipe" --data-dir "$d"; judge 1 'is a FIFO, not a level set file'
bfi import /dev/zero --data-dir "$d"; judge 1 'is a device, not a level set file'
# The folder itself: its good sets import past the binary files, the FIFO and the cut one.
bfi import "$src" --data-dir "$d"; judge 0 'refused "pipe": .*is a FIFO'; imported 8
local many=$WORK/many
mkdir -p "$many"
(cd "$many" && for i in $(seq -w 1 12000); do echo "note $i" >"n$i"; done)
{ echo "Version: 1.00"; lb_level Found dddddddddddddd; } >"$many/a-set"
bfi import "$many" --data-dir "$d"; judge 0 'holds more than 10000 files; the first 10000 in name order are read'; imported 1
tail -1 "$OUT" | grep -q '"refused":9999}' || wrong "the totals say $(tail -1 "$OUT"), not 9999 refused"
rm -rf "$many"
bfi import --data-dir "$d"; judge 2 'import needs the PATH of a level set file or folder'
}

# FAULTS="corrupt kills" runs only those groups; all of them by default.
for group in ${FAULTS:-corrupt special kills full read_only copies cli replays marks replay_saves names imports}; do "$group"; done

# ---- the table -----------------------------------------------------------------------------------------------
echo
printf '%-22s %6s %8s %6s %13s %9s\n' "faults" cases crashes hangs "records lost" messages
bad=0; total=0
for c in "${ORDER[@]}"; do
  printf '%-22s %6d %8d %6d %13d %9s\n' "$c" "${CASES[$c]}" "${CRASHES[$c]}" "${HANGS[$c]}" "${LOST[$c]}" "${MESSAGES[$c]}/${CASES[$c]}"
  total=$((total + CASES[$c]))
  bad=$((bad + CRASHES[$c] + HANGS[$c] + LOST[$c] + CASES[$c] - MESSAGES[$c]))
done
echo "faults: $total cases, $bad failed"
[ "$bad" -eq 0 ]
