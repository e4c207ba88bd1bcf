#!/usr/bin/env bash
# The package step on the releases it must serve, with apt-get, apt-cache, dpkg-query, id and sudo stood in for:
# a release that knows libasound2t64 (Debian 13, Ubuntu 24.04) and one that knows libasound2 (Debian 12, Ubuntu
# 22.04), as root, without root or sudo, with --no-install, and with the package lists not yet fetched.
# Prints a line a case; exits 1 when one failed.
set -uo pipefail
step=$(cd "$(dirname "$0")/../.." && pwd)/scripts/ensure-packages.sh
work=$(mktemp -d); trap 'rm -rf "$work"' EXIT
failed=0

# stubs RELEASE-KNOWS INSTALLED UID [LISTS]: the names apt-get knows, those installed, the user id, and whether the
# package lists are there before an update (no: apt-get knows nothing until apt-get update)
stubs() {
  local bin=$work/bin
  rm -rf "$bin" "$work/state"; mkdir -p "$bin" "$work/state"
  printf '%s\n' $1 > "$work/state/known"; printf '%s\n' $2 > "$work/state/installed"
  [ "${4:-lists}" = lists ] && touch "$work/state/lists"
  cat > "$bin/dpkg-query" <<STUB
#!/bin/sh
for last; do :; done
grep -qx "\$last" "$work/state/installed" && printf 'install ok installed' || exit 1
STUB
  cat > "$bin/apt-cache" <<STUB
#!/bin/sh
echo "\$2:"
if [ -f "$work/state/lists" ] && grep -qx "\$2" "$work/state/known"; then echo "  Candidate: 1.0"; else echo "  Candidate: (none)"; fi
STUB
  cat > "$bin/apt-get" <<STUB
#!/bin/sh
echo "apt-get \$*" >> "$work/state/calls"
case "\$1" in update) touch "$work/state/lists" ;; esac
STUB
  printf '#!/bin/sh\necho %s\n' "$3" > "$bin/id"
  # a sudo that asks for a password nobody gives
  printf '#!/bin/sh\nexit 1\n' > "$bin/sudo"
  chmod +x "$bin"/*
}

# expect NAME COMMAND-OUTPUT-PATTERN APT-CALLS-PATTERN ARGS...: runs the step, checks what it said and what it asked apt-get
expect() {
  local name=$1 said=$2 calls=$3; shift 3
  rm -f "$work/state/calls"
  local out
  out=$(PATH="$work/bin:/usr/bin:/bin" FELTGROVE_NO_INSTALL= bash "$step" "$@" 2>&1); local rc=$?
  local asked; asked=$(cat "$work/state/calls" 2>/dev/null)
  if [ "$rc" -eq 0 ] && grep -qE -- "$said" <<<"$out" && grep -qE -- "$calls" <<<"${asked:-none}"; then echo "packages $name: passed"
  else echo "packages $name: FAILED (exit $rc; said: $(tr '\n' ' ' <<<"$out"); asked apt-get: $(tr '\n' ' ' <<<"${asked:-nothing}"))"; failed=1; fi
}

new="libasound2t64 libx11-6 xvfb"; old="libasound2 libx11-6 xvfb"
stubs "$new" "libx11-6" 0
expect t64-release "installing Debian packages: libasound2t64 xvfb" "install .* libasound2t64 xvfb$" "libasound2t64|libasound2" libx11-6 xvfb
stubs "$old" "libx11-6" 0
expect older-release "installing Debian packages: libasound2 xvfb" "install .* libasound2 xvfb$" "libasound2t64|libasound2" libx11-6 xvfb
stubs "$new" "libasound2t64 libx11-6 xvfb" 0
expect t64-installed "^$" "^none$" "libasound2t64|libasound2" libx11-6 xvfb
stubs "$old" "libasound2 libx11-6 xvfb" 0
expect older-installed "^$" "^none$" "libasound2t64|libasound2" libx11-6 xvfb
stubs "$new" "libx11-6" 0
expect no-install "missing Debian packages: libasound2t64 xvfb \(not installed: --no-install\); to install them: apt-get install --no-install-recommends libasound2t64 xvfb" "^none$" --no-install "libasound2t64|libasound2" libx11-6 xvfb
stubs "$old" "" 1000
expect not-root "missing Debian packages: libasound2 libx11-6 \(run as root, or with sudo" "^none$" "libasound2t64|libasound2" libx11-6
stubs "$new" "" 0 no-lists
expect lists-first "installing Debian packages: libasound2t64" "^apt-get update" "libasound2t64|libasound2"
exit "$failed"
